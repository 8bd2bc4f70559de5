using HordeTown.Engine.Runtime;

namespace HordeTown.Engine.Input;

/// <summary>
/// Something that presses keys, moves the pointer or tilts the stick, as a player would: a scripted
/// session or a computer pilot. Each source writes the run's input at the very start of the frame,
/// before the frame samples it, so game code cannot tell them from a player.
/// </summary>
public interface IInputSource
{
    void Feed(GameRun run, InputState input);
}
