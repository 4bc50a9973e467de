namespace Vexa.Engine;

/// <summary>The temporary textures that command buffers and cameras hold under a global name. None outlives the frame.</summary>
internal sealed class NamedTargets(RenderModule module)
{
    private readonly Dictionary<PropertyKey, RenderTexture> _held = [];
    private readonly List<(PropertyKey Name, RenderTexture Texture)> _released = [];

    public RenderTexture Acquire(PropertyKey name, RenderTextureSpec spec, TextureFilter filter)
    {
        var camera = module.Context.Camera;
        var (width, height) = camera != null ? (camera.PixelWidth, camera.PixelHeight) : (Screen.Width, Screen.Height);
        spec = spec with { Width = Side(spec.Width, width), Height = Side(spec.Height, height) };

        Release(name);
        var texture = TakeBack(name, spec);
        if (texture == null)
            texture = module.Temporaries.Take(spec);
        texture.Filter = filter;
        module.Globals.SetTexture(name, texture);
        return _held[name] = texture;

        static int Side(int asked, int whole) => asked > 0 ? asked : Math.Max(1, whole / Math.Max(1, -asked));
    }

    public void Release(PropertyKey name)
    {
        if (_held.Remove(name, out var texture))
            _released.Add((name, texture));
    }

    /// <summary>The texture to read.</summary>
    public Texture? Find(TargetId id) => id.Kind switch
    {
        TargetKind.Texture => id.Texture,
        TargetKind.Temporary => _held.TryGetValue(id.Key, out var held) ? held : module.Globals.GetTexture(id.Key),
        TargetKind.CameraTarget => module.Context.CameraTexture,
        _ => module.Context.ActiveTexture != null ? module.Context.ActiveTexture : module.ScreenTexture,
    };

    /// <summary>The texture to draw into; null is the screen, which a destroyed texture never stands for.</summary>
    public RenderTexture? FindTarget(TargetId id)
    {
        Texture? found = Find(id);
        if (found is { IsDestroyed: true })
            DestroyedObjectException.Throw(found);

        return found.OrNull() switch
        {
            RenderTexture target => target,
            null when id.Kind == TargetKind.Texture => null,
            _ => throw new InvalidOperationException($"'{(id.Texture != null ? id.Texture.Name : id.Key.Name)}' is not a render texture."),
        };
    }

    public void EndFrame()
    {
        foreach (var (name, texture) in _held)
            _released.Add((name, texture));
        _held.Clear();

        foreach (var (name, texture) in _released)
        {
            if (module.Globals.GetTexture(name) == texture)
                module.Globals.Remove(name);
            module.Temporaries.Return(texture);
        }
        _released.Clear();
    }

    // Asking for a name again ends the use of its last texture, so a loop of blurs needs no pile of them.
    private RenderTexture? TakeBack(PropertyKey name, RenderTextureSpec spec)
    {
        for (var i = 0; i < _released.Count; i++)
        {
            var (releasedName, texture) = _released[i];
            if (releasedName != name || texture == null || texture.Spec != spec)
                continue;
            _released.RemoveAt(i);
            return texture;
        }
        return null;
    }
}
