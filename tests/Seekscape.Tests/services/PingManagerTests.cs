/*
 * Tests PingManager by letting it send real HTTP requests to a small listener in the same process
 * while the test steps the world's clock by hand. The constructor starts the listener, points
 * ServiceAddresses.ProbeUrl at it and creates the world; each test then sets the mode, calls
 * StartPing and advances time with RunUntil. Two clocks are therefore at work: the intervals run
 * on stepped time, the network on real time. The probe address and WithoutProbe are static, so
 * Dispose restores them for other tests.
 */
using System.Net;
using System.Net.Sockets;
using Seekscape.Engine.Core;
using Seekscape.Engine.Storage;
using Seekscape.services;

namespace Seekscape.Tests.services;

/// <summary>
/// The connectivity check against a probe served on the loopback interface, whose answer a test switches between
/// up (200), down (503) and slow (held far past the check's time limit). The world's clock is stepped; the requests
/// are real.
/// </summary>
[Collection(nameof(PingManagerTests))]
public sealed class PingManagerTests : IDisposable
{
    private enum Mode { Up, Down, Slow }

    private const float Frame = 1f / 60f;
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Written by the test thread and read by the tasks that answer, hence volatile.
    /// </summary>
    private volatile Mode mode = Mode.Up;
    private int requests;
    private readonly World world;

    public PingManagerTests()
    {
        var port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        _ = Task.Run(Serve);
        ServiceAddresses.ProbeUrl = $"http://127.0.0.1:{port}/probe";
        world = new World(new MemoryPreferenceStore());
    }

    public void Dispose()
    {
        // The world is quit first so that its loop has ended before the address is cleared and the
        // listener closed. One test has already quit it by then, so quitting twice has to be
        // harmless.
        world.Quit();
        ServiceAddresses.ProbeUrl = "";
        PingManager.WithoutProbe = PingManager.FollowAdNetwork;
        stop.Cancel();
        listener.Close();
    }

    private static int FreePort()
    {
        // Port 0 makes the system pick a free port. The socket is stopped again so that the
        // HttpListener can bind to that number.
        var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        var port = ((IPEndPoint)socket.LocalEndpoint).Port;
        socket.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            // Closing the listener makes the pending wait throw, which is how this loop ends in
            // Dispose.
            try { context = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Counted on arrival, before any answer, so a test can see a request that is still
            // being held in Slow mode.
            Interlocked.Increment(ref requests);
            // Answered on a task of its own, so a held request does not keep the loop from
            // accepting the next one.
            _ = Task.Run(async () =>
            {
                try
                {
                    if (mode == Mode.Slow) await Task.Delay(TimeSpan.FromSeconds(60), stop.Token);
                    context.Response.StatusCode = mode == Mode.Down ? 503 : 200;
                    context.Response.Close();
                }
                catch (Exception) { }
            });
        }
    }

    // Steps the clock frame by frame, giving the real requests a moment between frames.
    private float RunUntil(Func<bool> condition, float seconds)
    {
        var t = 0f;
        while (t < seconds && !condition())
        {
            world.Step(Frame);
            t += Frame;
            Thread.Sleep(1);
        }
        // Returns the stepped seconds until the condition held, or infinity on a timeout, which
        // fails any InRange check. A condition that is never true simply lets the given time pass.
        return condition() ? t : float.PositiveInfinity;
    }

    [Fact]
    public void The_flag_follows_the_probe_up_down_and_up_again_within_the_check_intervals()
    {
        PingManager.StartPing();
        // The second call must not add another loop, which the single PingLoop below confirms.
        PingManager.StartPing();
        Assert.Single(world.FindObjectsOfType<PingManager.PingLoop>(includeInactive: true));
        Assert.False(PingManager.IsConnected);

        Assert.InRange(RunUntil(() => PingManager.IsConnected, 5), 0.9f, 2.1f);
        // After a success no request may go out for 25 seconds, as the next is due only after 30.
        var before = requests;
        RunUntil(() => false, 25);
        Assert.True(PingManager.IsConnected);
        Assert.Equal(before, requests);

        // About 25 of the 30 seconds are already used, so roughly 5 remain, plus the 10 before a
        // failure counts: about 15, inside the range of 10 to 18.
        mode = Mode.Down;
        // The next request comes 30 s after the success; a failed one counts as offline 10 s after it was sent.
        Assert.InRange(RunUntil(() => !PingManager.IsConnected, 30), 10f, 18f);
        mode = Mode.Up;
        // 10 s of wait, then a request answered at the next look.
        Assert.InRange(RunUntil(() => PingManager.IsConnected, 20), 10f, 12.5f);
    }

    [Fact]
    public void A_request_past_its_time_counts_as_offline_and_is_cancelled_rather_than_left_hanging()
    {
        mode = Mode.Slow;
        PingManager.StartPing();
        // Waits for both ends: the manager has a request in flight and the listener has received
        // it, so the timeout is tested on a request that really is being held.
        Assert.InRange(RunUntil(() => PingManager.RequestsInFlight > 0 && requests > 0, 3), 0, 3);
        RunUntil(() => false, 10.5f);
        Assert.False(PingManager.IsConnected);
        // The cancellation completes on real threads, not on the world's clock, so it is awaited
        // in real time for up to five seconds.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (PingManager.RequestsInFlight > 0 && DateTime.UtcNow < deadline) Thread.Sleep(10);
        Assert.Equal(0, PingManager.RequestsInFlight);
    }

    [Fact]
    public void Without_a_probe_the_flag_is_the_ad_networks_state_and_quitting_ends_the_loop()
    {
        ServiceAddresses.ProbeUrl = "";
        var reachable = true;
        PingManager.WithoutProbe = () => reachable;
        PingManager.StartPing();
        world.Step(Frame);
        Assert.True(PingManager.IsConnected);
        reachable = false;
        RunUntil(() => !PingManager.IsConnected, 1.5f);
        Assert.False(PingManager.IsConnected);

        world.Quit();
        // If the loop were still alive after quitting, it would pick this up within the three
        // seconds below and turn the flag true again.
        reachable = true;
        RunUntil(() => false, 3);
        Assert.False(PingManager.IsConnected);
        Assert.Equal(0, requests);
    }
}
