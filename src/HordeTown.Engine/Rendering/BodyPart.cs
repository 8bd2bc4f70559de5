namespace HordeTown.Engine.Rendering;

/// <summary>Which limb a model part is, so the renderer can pose figures.</summary>
public enum BodyPart
{
    None,
    Head,
    Torso,
    ArmLeft,
    ArmRight,
    LegLeft,
    LegRight,
}
