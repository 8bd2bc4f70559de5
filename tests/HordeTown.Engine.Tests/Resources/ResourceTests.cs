using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Resources;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Tests.Resources;

public class ResourceTests
{
    [Theory]
    [InlineData("../secret")]
    [InlineData("Localization/../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    [InlineData("..\\up")]
    [InlineData("")]
    public void Paths_that_leave_the_root_give_nothing_and_a_warning(string path)
    {
        using var folder = new TempFolder();
        folder.Write("secret.txt", "do not read");
        var root = folder.PathOf("assets");
        Directory.CreateDirectory(root);
        var log = new EngineLog();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        var store = new ResourceStore(root, log);

        Assert.Null(store.Load<TextAsset>(path));
        Assert.Single(capture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Files_and_registered_entries_load_and_absent_gives_null()
    {
        using var folder = new TempFolder();
        folder.Write("Localization/DefaultLanguage.txt", "Level=Level");
        var store = new ResourceStore(folder.Path, new EngineLog());
        using var t = new TestRun();
        var template = t.Run.CreateTemplate("enemyTarget");
        store.Register("enemyTarget", template);

        Assert.Equal("Level=Level", store.Load<TextAsset>("Localization/DefaultLanguage")!.Text);
        Assert.Equal("Level=Level", store.Load<TextAsset>("Localization\\DefaultLanguage")!.Text);
        Assert.Same(template, store.Load<Template>("enemyTarget"));
        Assert.Null(store.Load<Texture>("enemyTarget"));
        Assert.Null(store.Load<TextAsset>("Localization/Klingon"));
    }
}
