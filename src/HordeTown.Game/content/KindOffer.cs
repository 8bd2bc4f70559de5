namespace HordeTown.Game.Content;

/// <summary>How the menu offers one zombie kind.</summary>
/// <param name="SkillKey">Localization key of the kind's skill description.</param>
/// <param name="PriceFactor">Scales the kind's life and attack prices (the price table's entry times this).</param>
/// <param name="UnlockLevel">Saved level from which the kind is unlocked in the menu.</param>
public sealed record KindOffer(string SkillKey, float PriceFactor, int UnlockLevel);
