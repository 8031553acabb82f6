namespace Stuntway.Engine.Core;

/// <summary>An engine system's record that keeps a copy of an object's world pose and wants to hear when it goes stale.</summary>
/// <remarks>
/// A watcher must read the object's world pose (which makes it current) whenever it handles the news: an object whose pose
/// is already stale is not told again when an ancestor moves, since it has not yet caught up with the last move.
/// </remarks>
internal interface IPoseWatcher
{
    /// <summary>Called when the object's world pose changed (its own move or an ancestor's).</summary>
    void PoseChanged();
}
