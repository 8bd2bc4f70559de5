namespace HordeTown.Engine.Input;

/// <summary>Something on screen that a back press (Escape, a gamepad's B) can close or undo, such as an open panel.</summary>
public interface IBackHandler
{
    /// <summary>Acts on a back press; false lets the press go on to the handler below.</summary>
    bool OnBack();
}
