/*
 * Tests the queue through which the host sends named messages to game objects. Post may be called
 * from another thread and only queues; the next step delivers on the thread that runs the step. A
 * message gets through if its pair of object and method names was registered with Accept and a
 * component on that object has the method. Others are dropped with a limited number of warnings.
 * Receiver records each call that arrives, so an empty list means nothing was invoked.
 */
using System.Diagnostics.CodeAnalysis;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Tests.Host;

public class HostBridgeTests
{
    [Fact]
    public void Host_messages_reach_the_named_object_between_frames_on_the_main_thread()
    {
        using var t = new TestRun();
        var sdk = t.Run.CreateObject("Sdk").AddComponent<Receiver>();
        Receiver.AcceptAll(t);

        var poster = new Thread(() =>
        {
            t.Run.HostMessages.Post("Sdk", "OnResult", "ok");
            t.Run.HostMessages.Post("Sdk", "OnClosed");
        });
        poster.Start();
        // Join makes sure both messages are queued before the check, so the empty list shows that
        // delivery waits for a step.
        poster.Join();
        Assert.Empty(sdk.Received);

        t.Step();

        // Messages arrive in posting order, and the one posted without a value calls the method
        // that takes no parameter.
        Assert.Equal(["OnResult(ok)", "OnClosed()"], sdk.Received);
        Assert.All(sdk.Threads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
    }

    public static TheoryData<string?, string?, string> Dropped() => new()
    {
        // Public members the bridge never registered: a game method, a property setter, a routine stopper.
        { "Sdk", "coinAdd", "Host message coinAdd for 'Sdk' dropped: the game does not take it." },
        { "Sdk", "set_Enabled", "Host message set_Enabled for 'Sdk' dropped: the game does not take it." },
        { "Sdk", "StopAllRoutines", "Host message StopAllRoutines for 'Sdk' dropped: the game does not take it." },
        { "Player", "OnResult", "Host message OnResult for 'Player' dropped: the game does not take it." },
        { "Sdk", null, "Host message '' for 'Sdk' dropped: it has no method or no object name." },
        { null, "OnResult", "Host message 'OnResult' for '' dropped: it has no method or no object name." },
        { "Sdk", "On\nResult", "Host message On\\u000AResult for 'Sdk' dropped: the game does not take it." },
    };

    [Theory]
    [MemberData(nameof(Dropped))]
    public void Messages_the_game_did_not_register_are_dropped_with_one_warning_per_name(string? target, string? method, string warning)
    {
        using var t = new TestRun();
        var sdk = t.Run.CreateObject("Sdk").AddComponent<Receiver>();
        t.Run.CreateObject("Player").AddComponent<Receiver>();
        Receiver.AcceptAll(t);

        // Posting the same message three times checks that a name is reported once, not per
        // message.
        for (var i = 0; i < 3; i++)
        {
            t.Run.HostMessages.Post(target, method, "x");
        }

        t.Step();

        Assert.Empty(sdk.Received);
        var logged = Assert.Single(t.Log.Messages(LogLevel.Warning));
        Assert.StartsWith(warning, logged, StringComparison.Ordinal);
        // Stays true only if set_Enabled was not called through the bridge.
        Assert.True(sdk.Enabled);
    }

    [Theory]
    [InlineData("Nobody", "Host message OnResult for 'Nobody' dropped: no such object.")]
    [InlineData("Mute", "Host message OnResult for 'Mute' dropped: no component has that method.")]
    public void Registered_messages_with_nowhere_to_go_are_dropped_with_a_warning(string target, string warning)
    {
        using var t = new TestRun();
        t.Run.CreateObject("Mute");
        // Without this registration the message would be dropped earlier, with the warning for
        // messages the game does not take.
        t.Run.HostMessages.Accept(target, "OnResult");

        t.Run.HostMessages.Post(target, "OnResult", "x");
        t.Step();

        Assert.Contains(warning, t.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_flood_of_made_up_names_stops_being_logged_after_a_bound()
    {
        using var t = new TestRun();
        for (var i = 0; i < 1000; i++)
        {
            // Each name is new, so reporting once per name would not limit the log by itself.
            t.Run.HostMessages.Post("Sdk", "junk" + i);
        }

        t.Step();

        // One warning comes on top of the bound, and the queue is still emptied in one step. The
        // name is written from Engine because plain Host would mean this test namespace.
        Assert.Equal(Engine.Host.HostMessageQueue.MaxReportedNames + 1, t.Log.Messages(LogLevel.Warning).Count());
        Assert.Equal(0, t.Run.HostMessages.Pending);
    }

    /// <summary>
    /// Its public methods are the ones a host could try to reach by name; the thread ids show where
    /// delivery ran.
    /// </summary>
    private sealed class Receiver : Component
    {
        public List<string> Received = new();
        public List<int> Threads = new();

        /// <summary>What a bridge on "Sdk" would register: its two result messages, nothing else.</summary>
        public static void AcceptAll(TestRun t)
        {
            t.Run.HostMessages.Accept("Sdk", "OnResult");
            t.Run.HostMessages.Accept("Sdk", "OnClosed");
        }

        public void OnResult(string value)
        {
            Received.Add($"OnResult({value})");
            Threads.Add(Environment.CurrentManagedThreadId);
        }

        public void OnClosed()
        {
            Received.Add("OnClosed()");
            Threads.Add(Environment.CurrentManagedThreadId);
        }

        // Named like the game's own method: a host must not reach it unless the game registered it.
        [SuppressMessage("Style", "IDE1006", Justification = "The game's own method name.")]
        public void coinAdd() => Received.Add("coinAdd()");
    }
}
