/*
 * Turns raylib's polled window state into pointer, scroll, key and character changes on an
 * InputFrame. Sample writes into the frame it is handed, while _held carries the button state from
 * one sample to the next. FocusLost has no frame to write to, so it leaves a flag that the next
 * Sample turns into a pointer release. The table of key pairs is built once and shared between
 * instances.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Keldwyn.Engine.Raylib;

/// <summary>
/// Reads raylib's mouse and keyboard into the engine's input frame: the left mouse button is the primary
/// pointer, its position in window pixels from the bottom-left with y up. Losing focus while the button is
/// held releases the pointer, so a drag never stays stuck down.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey RaylibKey)[] s_keys = BuildKeyTable();
    private bool _held;
    private bool _releaseOnNextSample;

    /// <summary>Called by the host when the window loses focus.</summary>
    public void FocusLost()
    {
        if (_held)
        {
            _releaseOnNextSample = true;
        }
    }

    public void Sample(InputFrame frame)
    {
        System.Numerics.Vector2 mouse = RL.GetMousePosition();
        // Raylib measures y down from the top edge, so in a window 720 high a mouse y of 20
        // becomes 700.
        frame.PointerPosition = new Vector2(mouse.X, RL.GetScreenHeight() - mouse.Y);
        // A sample that reports the forced release skips the button's own press and release, so
        // one frame never gets both.
        if (_releaseOnNextSample)
        {
            _releaseOnNextSample = false;
            if (_held)
            {
                _held = false;
                frame.PointerUp = true;
                frame.PointerHeld = false;
            }
        }
        else
        {
            if (RL.IsMouseButtonPressed(MouseButton.Left) && !_held)
            {
                _held = true;
                frame.PointerDown = true;
            }
            // Checking _held drops the physical release that comes after a forced one, so each
            // PointerDown is matched by a single PointerUp.
            if (RL.IsMouseButtonReleased(MouseButton.Left) && _held)
            {
                _held = false;
                frame.PointerUp = true;
            }
            frame.PointerHeld = _held;
        }
        frame.Scroll += RL.GetMouseWheelMove();

        foreach ((Key key, KeyboardKey rk) in s_keys)
        {
            if (RL.IsKeyPressed(rk))
            {
                frame.KeyDown(key);
            }
            if (RL.IsKeyReleased(rk))
            {
                frame.KeyUp(key);
            }
        }
        // Raylib queues typed characters and returns 0 once the queue is empty; looping keeps
        // several typed within one frame, in order.
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c <= char.MaxValue)
            {
                frame.Type((char)c);
            }
            else
            {
                // A code point above 0xFFFF needs two chars: U+1F600 is typed as D83D, then DE00.
                foreach (char part in char.ConvertFromUtf32(c))
                {
                    frame.Type(part);
                }
            }
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        };
        // Adding i relies on both enums numbering the letters without gaps, so i = 25 pairs Z with
        // Z; the digit and function key loops rely on the same.
        for (int i = 0; i < 26; i++)
        {
            table.Add((Key.A + i, KeyboardKey.A + i));
        }
        for (int i = 0; i < 10; i++)
        {
            table.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }
        for (int i = 0; i < 12; i++)
        {
            table.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }
        return table.ToArray();
    }
}
