/*
 * Builds, once at type initialisation, the table that DeviceInputReader.Read walks on each update
 * with the window active, adding the game key of every pair whose device key is down.
 */
using Microsoft.Xna.Framework.Input;
using Seekscape.Engine.InputSystem;

namespace Seekscape.Engine.MonoGame.Input;

/// <summary>MonoGame's keys for each key the game reads.</summary>
internal static class KeyMap
{
    public static readonly (Keys device, Key game)[] Pairs = Build();

    private static (Keys, Key)[] Build()
    {
        var list = new List<(Keys, Key)>();
        // The offsets need both enums to number each run consecutively and in the same order: i =
        // 2 pairs Keys.C with Key.C.
        for (var i = 0; i < 26; i++) list.Add((Keys.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) list.Add((Keys.D0 + i, Key.D0 + i));
        for (var i = 0; i < 12; i++) list.Add((Keys.F1 + i, Key.F1 + i));
        // Plus and Minus each have two device keys, so holding both adds the same game key twice
        // in one read.
        list.AddRange(new[]
        {
            (Keys.Escape, Key.Escape), (Keys.Enter, Key.Enter), (Keys.Space, Key.Space), (Keys.Tab, Key.Tab),
            (Keys.Back, Key.Backspace), (Keys.Delete, Key.Delete),
            (Keys.Left, Key.Left), (Keys.Right, Key.Right), (Keys.Up, Key.Up), (Keys.Down, Key.Down),
            (Keys.LeftShift, Key.LeftShift), (Keys.RightShift, Key.RightShift),
            (Keys.LeftControl, Key.LeftControl), (Keys.RightControl, Key.RightControl),
            (Keys.LeftAlt, Key.LeftAlt), (Keys.RightAlt, Key.RightAlt),
            (Keys.OemPlus, Key.Plus), (Keys.Add, Key.Plus), (Keys.OemMinus, Key.Minus), (Keys.Subtract, Key.Minus),
        });
        return list.ToArray();
    }
}
