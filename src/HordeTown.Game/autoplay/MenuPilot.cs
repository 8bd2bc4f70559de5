using HordeTown.Engine.Runtime;

namespace HordeTown.Game.Autoplay;

/// <summary>
/// The computer player in the main menu: it presses Play. When the kind on show is still locked (the
/// lock notice is on the card) Play would only say so, so it browses back to an unlocked kind first.
/// </summary>
public sealed class MenuPilot
{
    public const string PlayName = "btnPlay";
    public const string PreviousName = "btnPrevious";
    public const string LockNoticeName = "lockText";

    // Slow enough that a press has taken effect before the next look.
    private const float LookInterval = 0.5f;

    private readonly ButtonSight _play = new(PlayName);
    private readonly ButtonSight _previous = new(PreviousName);
    private float _nextLook = float.NegativeInfinity;

    public void Look(GameRun run, PointerClick click)
    {
        var now = run.Clock.Now;
        if (click.Busy || now < _nextLook)
        {
            return;
        }

        _nextLook = now + LookInterval;
        var locked = run.FindByName(LockNoticeName) is not null;
        var press = locked ? _previous.ReadySpot(run) : _play.ReadySpot(run);
        if (press is { } spot)
        {
            click.Start(spot);
        }
    }
}
