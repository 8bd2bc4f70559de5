namespace HordeTown.Engine.Input;

/// <summary>What a scene pauses and resumes with P, a gamepad's Start, a back press nobody else took, and leaving the window.</summary>
public interface IPauseHandler
{
    /// <summary>False while pausing makes no sense (the battle is over, say).</summary>
    bool CanPause { get; }

    bool IsPaused { get; }

    void Pause();

    void Resume();
}
