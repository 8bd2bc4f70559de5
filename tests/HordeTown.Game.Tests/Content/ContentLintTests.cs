/*
 * Runs each rule in ContentLint.Rules as its own theory case against the default content, which
 * the class fixture builds once and the cases share.
 */
namespace HordeTown.Game.Tests.Content;

public sealed class ShippedContentFixture : IDisposable
{
    public LintedContent Content { get; } = new();

    public void Dispose() => Content.Dispose();
}

public class ContentLintTests(ShippedContentFixture shipped) : IClassFixture<ShippedContentFixture>
{
    public static TheoryData<string> RuleNames => new(ContentLint.Rules.Select(r => r.Name));

    [Theory]
    [MemberData(nameof(RuleNames))]
    public void The_shipped_content_passes_the_lint_rule(string rule)
    {
        var report = ContentLint.Report(ContentLint.Rule(rule), shipped.Content);

        // Passes the report as the failure message, so all the rule's findings show at once.
        Assert.True(report is null, report);
    }
}
