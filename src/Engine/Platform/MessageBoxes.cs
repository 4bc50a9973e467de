/*
 * Copies a dialog's texts into unmanaged UTF-8, points SDL's stack-built structures at them, and
 * blocks in the modal box until it returns the pressed button's index, or null.
 */
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Vexa.Engine.Platform;

/// <summary>Shows a <see cref="NativeDialog"/> as the system's modal message box.</summary>
internal static unsafe class MessageBoxes
{
    public static int? Show(NativeDialog dialog, SDL_Window* parent)
    {
        // Buttons come first, so texts[i] is button i's label; with two buttons, the title is
        // texts[2] and the message texts[3].
        nint[] texts = [.. dialog.Buttons.Append(dialog.Title).Append(dialog.Message).Select(Marshal.StringToCoTaskMemUTF8)];
        try
        {
            var buttons = stackalloc SDL_MessageBoxButtonData[dialog.Buttons.Count];
            for (int i = 0; i < dialog.Buttons.Count; i++)
            {
                var flags = i == 0 ? SDL_MessageBoxButtonFlags.SDL_MESSAGEBOX_BUTTON_RETURNKEY_DEFAULT : 0;
                buttons[i] = new() { buttonID = i, text = (byte*)texts[i], flags = flags };
            }

            var box = new SDL_MessageBoxData
            {
                flags = SDL_MessageBoxFlags.SDL_MESSAGEBOX_INFORMATION | SDL_MessageBoxFlags.SDL_MESSAGEBOX_BUTTONS_LEFT_TO_RIGHT,
                window = parent,
                title = (byte*)texts[^2],
                message = (byte*)texts[^1],
                numbuttons = dialog.Buttons.Count,
                buttons = buttons,
            };

            // No button has the ID -1, so a failed call that leaves it untouched yields null.
            int pressed = -1;
            if (!SDL_ShowMessageBox(&box, &pressed))
                EngineLog.Warning($"A message box could not be shown ({SDL_GetError()}). {dialog.Title}: {dialog.Message}");

            return pressed >= 0 ? pressed : null;
        }
        finally
        {
            // The structures hold raw pointers into these copies, so they are freed only once the
            // box has returned.
            Array.ForEach(texts, Marshal.FreeCoTaskMem);
        }
    }
}
