namespace HordeTown.Engine.Runtime;

/// <summary>
/// What a host draws in each frame. The frame itself is written once (<see cref="GameRun.RunFrame"/>);
/// a windowed host draws, a headless one passes no renderer or one that only records.
/// </summary>
public interface IFrameRenderer
{
    /// <summary>The 3D scene, world texts and canvases, after the frame's simulation.</summary>
    void DrawScene(GameRun run);

    /// <summary>What this frame's immediate GUI pass asked for, drawn over everything else.</summary>
    void DrawImmediateGui(GameRun run);
}
