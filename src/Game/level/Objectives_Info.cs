using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>One objective of a level: the finish point to reach, whose box collider is the trigger volume armed in turn.</summary>
public sealed class Objectives_Info
{
    /// <summary>The point to reach; its first child is the revive point once it is reached. Unset: counted, nothing switched.</summary>
    public SceneObject? FinishPoint;

    /// <summary>Text for the objective; nothing reads it.</summary>
    public string? Instruction;
}
