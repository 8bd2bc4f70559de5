/*
 * Exercises ResourceStore on real temporary folders: which paths it serves, which it refuses, and
 * what it logs. A refused or absent resource loads as null rather than throwing, so the tests tell
 * the refusals apart by the warnings a CaptureLogSink collects. Most tests lay out files and links
 * first, then open a store on the assets folder and load by a path without its extension.
 */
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
        // The secret lies next to the root, so "../secret" leads to a file that exists and null
        // cannot come from its absence.
        folder.Write("secret.txt", "do not read");
        var root = folder.PathOf("assets");
        Directory.CreateDirectory(root);
        var log = new EngineLog();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        var store = new ResourceStore(root, log);

        Assert.Null(store.Load<TextAsset>(path));
        // Exactly one warning is allowed, so a refusal that logs twice fails as well.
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
        // A backslash separates folders on each platform, also where the file system would take it
        // as part of a name.
        Assert.Equal("Level=Level", store.Load<TextAsset>("Localization\\DefaultLanguage")!.Text);
        Assert.Same(template, store.Load<Template>("enemyTarget"));
        // The name is registered, but for a Template: asking for another type gives null, not a
        // cast error.
        Assert.Null(store.Load<Texture>("enemyTarget"));
        Assert.Null(store.Load<TextAsset>("Localization/Klingon"));
    }

    [Fact]
    public void A_link_inside_the_root_that_leads_outside_gives_nothing_and_a_warning()
    {
        using var folder = new TempFolder();
        var secret = folder.Write("secret.txt", "do not read");
        folder.Write("assets/Localization/DefaultLanguage.txt", "Level = Level");
        File.CreateSymbolicLink(folder.PathOf("assets/Localization/Stolen.txt"), secret);
        // The linked folder is the parent of the root, so "outside/secret" holds no ".." and looks
        // harmless until the link is resolved.
        Directory.CreateSymbolicLink(folder.PathOf("assets/outside"), folder.Path);
        var (store, capture) = Open(folder.PathOf("assets"));

        Assert.Null(store.Load<TextAsset>("Localization/Stolen"));
        Assert.Null(store.Load<TextAsset>("outside/secret"));
        Assert.Equal(2, capture.Messages(LogLevel.Warning).Count(w => w.Contains("outside the resource root", StringComparison.Ordinal)));
        // The refusals must not spoil the store for an ordinary file beside the stolen link.
        Assert.NotNull(store.Load<TextAsset>("Localization/DefaultLanguage"));
    }

    [Theory]
    [InlineData("assets/")]
    [InlineData("assets//")]
    [InlineData("linked-assets")]
    [InlineData("linked-assets/")]
    public void A_root_with_a_trailing_slash_or_reached_through_a_link_serves_its_files(string root)
    {
        using var folder = new TempFolder();
        // The file starts with a byte order mark, and the text expected below does not have it.
        folder.Write("assets/Localization/DefaultLanguage.txt", "\uFEFFLevel = Level");
        Directory.CreateSymbolicLink(folder.PathOf("linked-assets"), folder.PathOf("assets"));
        // The target is relative to the link's own folder, so it stays inside the root and has to
        // load without a warning.
        File.CreateSymbolicLink(folder.PathOf("assets/Localization/Alias.txt"), "DefaultLanguage.txt");
        // The path is joined by hand so that the one or two trailing slashes reach the store as
        // written.
        var (store, capture) = Open(folder.Path + "/" + root);

        Assert.Equal("Level = Level", store.Load<TextAsset>("Localization/DefaultLanguage")?.Text);
        Assert.Equal("Level = Level", store.Load<TextAsset>("Localization/Alias")?.Text);
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void A_pipe_or_a_device_in_place_of_a_table_is_refused_at_once()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "pipes and device links are Unix files");
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.PathOf("assets/Localization"));
        // Opening a pipe that nobody writes to blocks, and the device linked below never reaches
        // an end. A store that simply read them would hang, hence the time limit on the loads.
        var fifo = System.Diagnostics.Process.Start("mkfifo", folder.PathOf("assets/Localization/DefaultLanguage.txt"));
        fifo.WaitForExit();
        File.CreateSymbolicLink(folder.PathOf("assets/Localization/ChineseSimplified.txt"), "/dev/zero");
        var (store, capture) = Open(folder.PathOf("assets"));

        var loaded = WithinTenSeconds(() => (store.Load<TextAsset>("Localization/DefaultLanguage"), store.Load<TextAsset>("Localization/ChineseSimplified")));

        Assert.Equal((null, null), loaded);
        Assert.Contains(capture.Messages(LogLevel.Warning), w => w.Contains("holds no data", StringComparison.Ordinal));
        Assert.Equal(2, capture.Messages(LogLevel.Warning).Count());
    }

    /// <summary>
    /// Runs the work on another thread, so that a hang becomes a failed assertion instead of a
    /// stuck test run. The task is not cancelled on a timeout, and an exception in the work comes
    /// out of Wait wrapped in an AggregateException.
    /// </summary>
    private static T WithinTenSeconds<T>(Func<T> work)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "it did not finish in time");
        return task.Result;
    }

    /// <summary>
    /// The sink is attached before the store is built, so warnings logged during construction are
    /// captured too.
    /// </summary>
    private static (ResourceStore Store, CaptureLogSink Capture) Open(string root)
    {
        var capture = new CaptureLogSink();
        return (new ResourceStore(root, new EngineLog(capture)), capture);
    }
}
