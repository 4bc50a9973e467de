using SDL;
using static SDL.SDL3;

namespace Vexa.Engine.Platform;

/// <summary>
/// An error box of the game's own: a small window with the message in the game's font and one button. The desktop box of X
/// draws with the display's own fonts, which often have no Chinese, so a Chinese player read nothing but marks in it.
/// </summary>
internal static unsafe class ErrorWindow
{
    /// <summary>
    /// Waits until the player has pressed the button, Enter or Escape, or closed the window, or until <paramref name="within"/>
    /// has passed; false if none could open.
    /// </summary>
    public static bool Show(string title, string message, string button, TimeSpan? within = null)
    {
        long deadline = within is { } wait ? Environment.TickCount64 + (long)wait.TotalMilliseconds : long.MaxValue;
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        if (GlWindow.DriverForDesktop(Environment.GetEnvironmentVariable) is { } driver)
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, driver);
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
            return false;

        try
        {
            using ErrorPicture picture = PictureFor(title, message, button, UsableWidth());
            return Run(title, picture, deadline);
        }
        finally
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
        }
    }

    /// <summary>
    /// What the window shows on a display whose usable part is so many pixels wide: a box that leaves a margin of it at each
    /// side. Where the display does not say, 0, the box is as wide as any screen has room for.
    /// </summary>
    internal static ErrorPicture PictureFor(string title, string message, string button, int usableWidth) =>
        ErrorPicture.Draw(title, message, button, usableWidth > 0 ? ErrorPicture.WidestOn(usableWidth) : ErrorPicture.LargestWidth);

    private static int UsableWidth()
    {
        SDL_Rect usable;
        return SDL_GetDisplayUsableBounds(SDL_GetPrimaryDisplay(), &usable) ? usable.w : 0;
    }

    private static bool Run(string title, ErrorPicture picture, long deadline)
    {
        SDL_Window* window = SDL_CreateWindow(title, picture.Width, picture.Height, 0);
        if (window is null)
            return false;

        SDL_Renderer* renderer = SDL_CreateRenderer(window, (string?)null);
        SDL_Texture* texture = renderer is null ? null : Upload(renderer, picture);
        try
        {
            if (texture is null)
                return false;

            SDL_RaiseWindow(window);
            WaitForAnswer(renderer, texture, picture, deadline);
            return true;
        }
        finally
        {
            if (texture is not null)
                SDL_DestroyTexture(texture);
            if (renderer is not null)
                SDL_DestroyRenderer(renderer);
            SDL_DestroyWindow(window);
        }
    }

    private static SDL_Texture* Upload(SDL_Renderer* renderer, ErrorPicture picture)
    {
        // Red first in memory, as the picture holds its pixels.
        SDL_Texture* texture = SDL_CreateTexture(
            renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, picture.Width, picture.Height);
        bool filled;
        fixed (byte* pixels = picture.Pixels)
            filled = texture is not null && SDL_UpdateTexture(texture, null, (nint)pixels, picture.RowBytes);
        if (texture is not null && !filled)
        {
            SDL_DestroyTexture(texture);
            return null;
        }

        return texture;
    }

    /// <summary>Draws the picture again whenever something happens, as the window may have been covered.</summary>
    /// <param name="deadline">The moment of <see cref="Environment.TickCount64"/> when the box stops waiting.</param>
    private static void WaitForAnswer(SDL_Renderer* renderer, SDL_Texture* texture, ErrorPicture picture, long deadline)
    {
        const int RedrawMilliseconds = 250;
        SDL_Event next;
        do
        {
            SDL_RenderClear(renderer);
            SDL_RenderTexture(renderer, texture, null, null);
            SDL_RenderPresent(renderer);
        }
        while (!(SDL_WaitEventTimeout(&next, RedrawMilliseconds) && IsAnswer(next, picture)) && Environment.TickCount64 < deadline);
    }

    private static bool IsAnswer(in SDL_Event message, ErrorPicture picture) => message.Type switch
    {
        SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED => true,
        SDL_EventType.SDL_EVENT_KEY_DOWN => message.key.scancode is SDL_Scancode.SDL_SCANCODE_RETURN
            or SDL_Scancode.SDL_SCANCODE_KP_ENTER or SDL_Scancode.SDL_SCANCODE_ESCAPE or SDL_Scancode.SDL_SCANCODE_SPACE,
        SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP => picture.Button.Contains(new Vector2(message.button.x, message.button.y)),
        _ => false,
    };
}
