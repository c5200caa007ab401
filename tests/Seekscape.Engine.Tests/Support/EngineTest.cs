using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;

namespace Seekscape.Engine.Tests.Support;

/// <summary>A fresh world per test, a quiet console, and the log entries written during the test.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly World World;
    protected readonly List<(LogLevel level, string message)> Logged = new();

    protected EngineTest()
    {
        Log.ToConsole = false;
        Log.Logged += OnLogged;
        Journal.Clear();
        Probe.Hook = null;
        World = new World();
    }

    public virtual void Dispose()
    {
        Log.Logged -= OnLogged;
        Probe.Hook = null;
        Rng.Unseed();
        // The engine logs what a hook throws and goes on, so an assertion failing inside a hook would pass unseen.
        var swallowed = Errors.FirstOrDefault(m => m.Contains("Xunit.Sdk."));
        if (swallowed is not null) throw new Xunit.Sdk.XunitException("An assertion failed inside the engine: " + swallowed);
    }

    private void OnLogged(LogLevel level, string message) { lock (Logged) Logged.Add((level, message)); }

    protected IEnumerable<string> Errors => Logged.Where(e => e.level == LogLevel.Error).Select(e => e.message);

    /// <summary>What probes recorded, as "name.Hook" entries in call order.</summary>
    protected static List<string> Journal => Probe.Journal;

    protected void Frames(int count, float dt = 0.1f)
    {
        for (var i = 0; i < count; i++) World.Step(dt);
    }

    protected GameObject Make(string name, GameObject? parent = null)
    {
        var go = World.CreateObject(name);
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        return go;
    }
}
