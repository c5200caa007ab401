using Seekscape.Engine.MonoGame.Audio;
using Seekscape.Engine.MonoGame.Hosting;
using Seekscape.Engine.MonoGame.Particles;
using Seekscape.Engine.MonoGame.Text;
using Seekscape.Engine.MonoGame.UI;

namespace Seekscape.Engine.MonoGame.Media;

/// <summary>Connects texts, particles and sound to a host: call once after making the host and its UI pass.</summary>
public static class MediaBackend
{
    public static void Install(GameHost host, UIDrawPass? ui)
    {
        ParticleDrawer.Register(host.WorldPass);
        TextRendererDrawer.Register(host.WorldPass);
        if (ui is not null) ui.TextDrawer = new UITextDrawer();
        MonoGameAudioPlayer.Install();
    }
}
