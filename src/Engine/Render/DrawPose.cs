using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Render;

/// <summary>Where an object is drawn between two physics steps.</summary>
internal static class DrawPose
{
    /// <summary>
    /// The object's world matrix, except that when it or its nearest ancestor carries an <see cref="IInterpolatedPose"/>,
    /// that ancestor is placed at its interpolated pose and the object keeps its offset from it.
    /// </summary>
    public static Matrix4x4 WorldMatrix(SceneObject o, float alpha)
    {
        for (var anchor = o; anchor is not null; anchor = anchor.Parent)
        {
            if (PoseOf(anchor) is not { } pose)
            {
                continue;
            }

            var (position, rotation) = pose.PoseAt(alpha);
            var placed = Matrix4x4.CreateScale(anchor.Transform.LocalScale)
                         * Matrix4x4.CreateFromQuaternion(rotation)
                         * Matrix4x4.CreateTranslation(position);
            if (anchor == o)
            {
                return placed;
            }

            // The offset from the anchor is taken from the latest poses, where both agree.
            return Matrix4x4.Invert(anchor.Transform.WorldMatrix, out var inverse)
                ? o.Transform.WorldMatrix * inverse * placed
                : o.Transform.WorldMatrix;
        }

        return o.Transform.WorldMatrix;
    }

    private static IInterpolatedPose? PoseOf(SceneObject o)
    {
        var behaviours = o.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is IInterpolatedPose pose && !behaviours[i].IsDestroyed)
            {
                return pose;
            }
        }

        return null;
    }
}
