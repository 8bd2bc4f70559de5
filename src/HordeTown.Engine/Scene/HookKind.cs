namespace HordeTown.Engine.Scene;

/// <summary>The per-frame hook kinds the run keeps a list for, in the order a frame runs them.</summary>
public enum HookKind
{
    PhysicsStep = 0,
    Frame = 1,
    AfterFrame = 2,
    GuiPass = 3,
}
