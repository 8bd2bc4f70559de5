using System.Numerics;
using HordeTown.Engine.Resources;
using HordeTown.Engine.Runtime;

namespace HordeTown.Engine.UI;

/// <summary>
/// The draw commands of this frame's GUI pass, in call order. The list is emptied at the end of each
/// frame's loop, which is just before the GUI pass, so it holds what the latest GUI pass asked for.
/// </summary>
public sealed class ImmediateGuiList : RunSystem
{
    private readonly List<ImmediateGuiCommand> _commands = new(64);
    private bool _warnedMissing;

    public ImmediateGuiList(GameRun run)
        : base(run)
    {
    }

    public IReadOnlyList<ImmediateGuiCommand> Commands => _commands;

    /// <summary>Room for this many draws in one pass, so that a crowd's worth of them makes no garbage.</summary>
    public void Reserve(int count) => _commands.EnsureCapacity(System.Math.Max(0, count));

    public void Add(Rect rect, Texture? texture, Vector4 tint)
    {
        if (texture is null)
        {
            if (!_warnedMissing)
            {
                _warnedMissing = true;
                Run.Log.Warning("Immediate GUI asked to draw a missing texture; such calls draw nothing.");
            }

            return;
        }

        _commands.Add(new ImmediateGuiCommand(rect, texture, tint));
    }

    protected internal override void AfterFrame() => _commands.Clear();

    protected internal override void SceneUnloaded() => _commands.Clear();
}
