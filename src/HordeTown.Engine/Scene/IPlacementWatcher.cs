namespace HordeTown.Engine.Scene;

/// <summary>Told when a transform it watches is placed anew by anyone but the watcher itself.</summary>
internal interface IPlacementWatcher
{
    void PlacementChanged();
}
