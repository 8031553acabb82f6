using Stuntway.Engine.Core;
using Stuntway.Engine.Render;

namespace Stuntway.Game;

/// <summary>Copies a dressing object: its tree of names, tags, local poses and active flags, with its drawn meshes and spinners.</summary>
public static class ObjectCopy
{
    /// <summary>
    /// An active copy of <paramref name="template"/> under <paramref name="parent"/> (a template may stay hidden; the objects
    /// under it keep their flags); behaviours other than mesh renderers and rotators are not copied.
    /// </summary>
    public static SceneObject Of(SceneObject template, SceneObject? parent) => Copy(template, parent, active: true);

    private static SceneObject Copy(SceneObject template, SceneObject? parent, bool active)
    {
        var copy = template.Engine.CreateObject(template.Name, parent);
        copy.Tag = template.Tag;
        copy.Transform.LocalPosition = template.Transform.LocalPosition;
        copy.Transform.LocalRotation = template.Transform.LocalRotation;
        copy.Transform.LocalScale = template.Transform.LocalScale;
        foreach (var behaviour in template.Behaviours)
        {
            switch (behaviour)
            {
                case MeshRenderer r:
                    copy.Add(new MeshRenderer { Mesh = r.Mesh, Material = r.Material, Tint = r.Tint, IsStatic = r.IsStatic });
                    break;
                case ObjectRotator r:
                    copy.Add(new ObjectRotator { RotateAxis = r.RotateAxis, RotarSpeed = r.RotarSpeed });
                    break;
            }
        }

        foreach (var child in template.Children)
        {
            Copy(child, copy, child.ActiveSelf);
        }

        copy.SetActive(active);
        return copy;
    }
}
