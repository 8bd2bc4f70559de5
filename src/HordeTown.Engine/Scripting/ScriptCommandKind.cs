namespace HordeTown.Engine.Scripting;

public enum ScriptCommandKind
{
    /// <summary>Do nothing for a number of seconds.</summary>
    Wait,

    /// <summary>Press a key and release it in the next frame.</summary>
    Key,

    /// <summary>Hold a key down for a number of seconds.</summary>
    Hold,

    /// <summary>Click the centre of a button with the pointer.</summary>
    Click,
}
