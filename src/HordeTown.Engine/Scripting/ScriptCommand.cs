using HordeTown.Engine.Input;

namespace HordeTown.Engine.Scripting;

/// <summary>One line of an input script.</summary>
/// <param name="Line">Its line number in the file, from 1.</param>
/// <param name="Kind">What it does.</param>
/// <param name="Key">The key of a key or hold command.</param>
/// <param name="Seconds">How long a wait or hold lasts.</param>
/// <param name="Target">The button a click looks for: an object name, a path ending in it ("Entry/Button"), or an operation.</param>
public sealed record ScriptCommand(int Line, ScriptCommandKind Kind, Key Key = default, float Seconds = 0f, string Target = "");
