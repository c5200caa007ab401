using Seekscape.Engine.Core;

namespace Seekscape.Engine.Tests.Support;

/// <summary>Records every lifecycle call as "objectName.Hook" and lets a test act inside any of them.</summary>
public class Probe : Component
{
    public static readonly List<string> Journal = new();

    /// <summary>Runs after each recorded call with the probe and the hook's name.</summary>
    public static Action<Probe, string>? Hook;

    private void Note(string hook)
    {
        Journal.Add($"{(_gameObject is null ? "?" : Name)}.{hook}");
        Hook?.Invoke(this, hook);
    }

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

/// <summary>A second probe type, for tests that look components up by type.</summary>
public sealed class OtherProbe : Probe { }
