using Seekscape.Engine.Core;

namespace Seekscape.input.touch;

/// <summary>Marks an object as one the touch adapter's callbacks are meant for; it does nothing itself.</summary>
public sealed class ObjectInput : Component
{
}
