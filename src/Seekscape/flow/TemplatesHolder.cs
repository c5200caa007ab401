using Seekscape.Engine.Core;

namespace Seekscape.flow;

/// <summary>Marks the inactive holder of the templates made in code (list entries, level interfaces).</summary>
public sealed class TemplatesHolder : Component
{
}
