using System.Numerics;
using Seekscape.Engine.Core;

namespace Seekscape.input.touch;

/// <summary>
/// Owns a touch adapter on a new scene object "Input" and passes its commands on: a command's position as (x, y, 0),
/// drags as they are.
/// </summary>
public sealed class InputController
{
    public readonly InputAdapter adapter;

    public event Action<InputCommand, Vector3>? BaseAction;
    public event Action<Vector3>? ScreenMoveAction;

    public InputController()
    {
        var go = World.Current.CreateObject("Input");
        adapter = go.AddComponent<InputAdapterLegacyInput>();
        adapter.BaseCommand += (command, position) => BaseAction?.Invoke(command, new Vector3(position, 0));
        adapter.ScreenMoveCommand += position => ScreenMoveAction?.Invoke(position);
    }

    public Vector2? LastClickPosition => adapter.LastClickPosition;
}
