namespace HordeTown.Engine.Physics;

/// <summary>A pair whose contact starts this step; "low" is the collider on the object earlier in scene order.</summary>
internal readonly record struct ContactPair(long LowObject, long HighObject, int LowSerial, int HighSerial, int LowShape, int HighShape);
