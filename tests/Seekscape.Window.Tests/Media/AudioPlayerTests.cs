/*
 * Checks that sound trouble never reaches the game as an exception, first with a device factory
 * that throws and then with whatever device the machine has. The constructor subscribes to the
 * static log and collects warnings, which the tests count; Dispose unsubscribes and clears the
 * mixer's static player, so neither leaks into later tests.
 */
using Seekscape.Engine.Audio;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.MonoGame.Audio;
using Seekscape.Engine.Platform;

namespace Seekscape.Window.Tests.Media;

public class AudioPlayerTests : IDisposable
{
    private readonly List<string> _warnings = new();

    public AudioPlayerTests()
    {
        Log.ToConsole = false;
        Log.Logged += OnLog;
    }

    public void Dispose()
    {
        Log.Logged -= OnLog;
        AudioMixer.Player = null;
    }

    /// <summary>
    /// Locked so that warnings logged from different threads cannot corrupt the list.
    /// </summary>
    private void OnLog(LogLevel level, string message) { if (level == LogLevel.Warning) lock (_warnings) _warnings.Add(message); }

    [Fact]
    public void A_device_that_fails_to_open_leaves_the_game_silent_with_one_warning()
    {
        var player = new MonoGameAudioPlayer(() => throw new InvalidOperationException("no device here"));
        AudioMixer.Player = player;
        Assert.False(player.IsAvailable);

        var world = new World();
        var source = world.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = AudioClip.Load(AssetPaths.Resolve("sounds/tap.wav"));
        source.Play();
        source.PlayOneShot(AudioClip.Load(AssetPaths.Resolve("sounds/ambient_garden.ogg")));
        // One step of 0.1 s lets the world update the source while the device is unavailable.
        world.Step(0.1f);
        Assert.True(source.IsPlaying);     // state is kept without sound

        // Two sounds were requested, yet the failure may be reported only once.
        Assert.Single(_warnings);
        Assert.Contains("no device here", _warnings[0]);
    }

    [Fact]
    public void The_real_device_either_plays_or_goes_quiet_without_throwing()
    {
        // Whatever this machine has (a sound server, OpenAL's null output, nothing at all), no exception may escape.
        var player = new MonoGameAudioPlayer();
        var clip = AudioClip.Load(AssetPaths.Resolve("sounds/ambient_house.ogg"));
        var voice = player.Play(clip, 0.2f, loop: true, startTime: 0);
        voice?.SetVolume(0.1f);
        voice?.Pause();
        voice?.Resume();
        voice?.Stop();
        // Stopped twice on purpose: a second stop must be harmless.
        voice?.Stop();
        // Either the device opened, or its failure left exactly one warning.
        Assert.True(player.IsAvailable || _warnings.Count == 1);
        if (player.IsAvailable) Assert.NotNull(voice);
    }
}
