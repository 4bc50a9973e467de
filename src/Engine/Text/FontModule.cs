namespace Vexa.Engine;

/// <summary>The per-run state behind <see cref="Font"/>'s static members.</summary>
internal sealed class FontModule : EngineModule
{
    private Font? _builtIn;

    public event Action<Font>? AtlasRebuilt;

    public static FontModule Current => EngineLoop.Module<FontModule>();

    public Font BuiltIn
    {
        get
        {
            if (_builtIn == null)
            {
                _builtIn = Font.LoadBuiltIn("Built-in");
                _builtIn.HideFlags = HideFlags.HiddenAndTransient;
            }

            return _builtIn;
        }
    }

    /// <summary>How often any font's atlas has been rebuilt.</summary>
    public int Rebuilds { get; private set; }

    public void RaiseAtlasRebuilt(Font font)
    {
        Rebuilds++;
        Guard.Raise(AtlasRebuilt, font);
    }
}
