namespace HordeTown.Game.Menu;

/// <summary>The free-coins control's video callback, made on first use and reused for the rest of the run.</summary>
public sealed class StoreVideoAction
{
    public Action? Action { get; set; }
}
