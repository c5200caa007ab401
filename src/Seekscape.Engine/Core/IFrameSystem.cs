namespace Seekscape.Engine.Core;

/// <summary>A piece of the engine that takes part in the pointer phase of each frame.</summary>
public interface IFrameSystem
{
    /// <summary>Called once per frame, after input is read and before components update.</summary>
    void RunFrame();
}
