using System.Numerics;
using Raylib_cs;

namespace Drovane.Engine.Input;

/// <summary>
/// Mouse, touch and keyboard of the raylib window. The left mouse button is the primary pointer; a second touch is
/// reported when a touch screen gives one. Polls nothing while no window is open.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();

    public void Poll(InputSnapshot snapshot)
    {
        if (!Raylib.IsWindowReady()) return;
        snapshot.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        snapshot.PointerPosition = Raylib.GetMousePosition();
        snapshot.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        // Raylib gathers events once a frame; a click shorter than a frame still shows as a press and a release.
        snapshot.PointerPressedHint |= Raylib.IsMouseButtonPressed(MouseButton.Left);
        snapshot.PointerReleasedHint |= Raylib.IsMouseButtonReleased(MouseButton.Left);
        snapshot.WheelDelta += Raylib.GetMouseWheelMove();
        // On the desktop raylib mirrors the mouse as touch 0, so only a second point means a real touch screen.
        snapshot.SecondPointer = Raylib.GetTouchPointCount() >= 2 ? Raylib.GetTouchPosition(1) : null;
        snapshot.IsTouch = OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

        foreach (var (key, raylibKey) in Keys)
        {
            snapshot.SetKeyDown(key, Raylib.IsKeyDown(raylibKey));
            if (Raylib.IsKeyPressed(raylibKey)) snapshot.TapKey(key);
            if (Raylib.IsKeyPressedRepeat(raylibKey)) snapshot.RepeatKey(key);
        }

        int codepoint;
        while ((codepoint = Raylib.GetCharPressed()) != 0)
        {
            if (codepoint < 0x20 || codepoint > 0x10FFFF || codepoint is >= 0xD800 and <= 0xDFFF) continue;
            snapshot.TypedText.Append(char.ConvertFromUtf32(codepoint));
        }
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.D0 + i, KeyboardKey.Zero + i));
        list.Add((Key.Left, KeyboardKey.Left));
        list.Add((Key.Right, KeyboardKey.Right));
        list.Add((Key.Up, KeyboardKey.Up));
        list.Add((Key.Down, KeyboardKey.Down));
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Delete, KeyboardKey.Delete));
        list.Add((Key.Home, KeyboardKey.Home));
        list.Add((Key.End, KeyboardKey.End));
        list.Add((Key.LeftShift, KeyboardKey.LeftShift));
        list.Add((Key.RightShift, KeyboardKey.RightShift));
        list.Add((Key.LeftControl, KeyboardKey.LeftControl));
        list.Add((Key.RightControl, KeyboardKey.RightControl));
        return list.ToArray();
    }
}
