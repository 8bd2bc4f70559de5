namespace HordeTown.Engine.Host;

/// <summary>A message from the host to a named scene object: a method name and at most one string.</summary>
public readonly record struct HostMessage(string ObjectName, string Method, string? Argument);
