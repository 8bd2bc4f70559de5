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

        var poster = new Thread(() =>
        {
            t.Run.HostMessages.Post("Sdk", "OnResult", "ok");
            t.Run.HostMessages.Post("Sdk", "OnClosed");
        });
        poster.Start();
        poster.Join();
        Assert.Empty(sdk.Received);

        t.Step();

        Assert.Equal(["OnResult(ok)", "OnClosed()"], sdk.Received);
        Assert.All(sdk.Threads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
    }

    [Theory]
    [InlineData("Nobody", "OnResult", "Host message OnResult for 'Nobody' dropped: no such object.")]
    [InlineData("Sdk", "NoSuchMethod", "Host message NoSuchMethod for 'Sdk' dropped: no component has that method.")]
    public void Undeliverable_messages_are_dropped_with_a_warning(string target, string method, string warning)
    {
        using var t = new TestRun();
        t.Run.CreateObject("Sdk").AddComponent<Receiver>();

        t.Run.HostMessages.Post(target, method, "x");
        t.Step();

        Assert.Contains(warning, t.Log.Messages(LogLevel.Warning));
    }

    private sealed class Receiver : Component
    {
        public List<string> Received = new();
        public List<int> Threads = new();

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
    }
}
