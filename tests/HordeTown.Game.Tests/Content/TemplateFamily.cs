using HordeTown.Engine.Scene;

namespace HordeTown.Game.Tests.Content;

/// <summary>
/// A kind of registered template the lint knows: which paths are of it, and what its users need of
/// each one (one sentence per need that is not met).
/// </summary>
public sealed record TemplateFamily(string Name, Func<string, bool> Covers, Func<LintedContent, string, Template, IEnumerable<string>> Needs);
