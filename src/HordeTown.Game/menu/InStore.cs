using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Menu;

/// <summary>The coin store's catalogue: one per run; a copy in a scene loaded again removes itself.</summary>
public sealed class InStore : Component
{
    /// <summary>The packs in display order.</summary>
    public CoinPack[]? coinPacks;

    public static InStore? Instance => GameRun.Current.Local<RunInstance<InStore>>().Value;

    protected override void OnCreated()
    {
        var slot = Run.Local<RunInstance<InStore>>();
        if (slot.Value.Exists() && slot.Value != this)
        {
            Run.Destroy(SceneObject);
            return;
        }

        slot.Value = this;
        SceneObject.SurvivesSceneLoad = true;
    }
}
