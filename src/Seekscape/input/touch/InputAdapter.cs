using System.Numerics;
using Seekscape.Engine.Core;

namespace Seekscape.input.touch;

/// <summary>Turns raw input into commands and drags over empty space; the concrete adapter decides how.</summary>
public abstract class InputAdapter : Component
{
    /// <summary>Raised for every command with its position.</summary>
    public event Action<InputCommand, Vector2>? BaseCommand;

    /// <summary>Raised for every drag step over empty space: the previous minus the current pointer position.</summary>
    public event Action<Vector3>? ScreenMoveCommand;

    /// <summary>Where the last touch over an object ended or was cancelled.</summary>
    protected Vector2? lastClickPosition;

    public Vector2? LastClickPosition => lastClickPosition;

    protected void SetBaseCommand(InputCommand command, Vector2 position) => BaseCommand?.Invoke(command, position);

    protected void SetScreenMoveCommand(Vector3 position) => ScreenMoveCommand?.Invoke(position);
}
