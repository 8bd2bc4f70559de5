namespace HordeTown.Engine.Scene;

/// <summary>The per-frame hook kinds the run keeps a list for.</summary>
internal enum HookKind
{
    PhysicsStep = 0,
    Frame = 1,
    AfterFrame = 2,
    GuiPass = 3,
}
