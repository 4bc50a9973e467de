using System.Collections;
using standard;
using vexa_anim;

namespace obj;

/// <summary>Makes the picture from which a dye is chosen: the palette of a part's material, swirled by a seed.</summary>
public sealed class DyePaletteBuilder : IDestroy
{
    private readonly Texture2D _tex = new(DistortUtils.Size, DistortUtils.Size);
    private readonly Task _task = new(auto_run: true);
    private bool _is_done;
    private MaterialType _last_type;
    private int _last_seed;

    public event Action? OnBuildDone;

    public Texture2D Texture => _tex;

    public bool IsDone => _is_done;

    /// <summary>Builds as soon as the avatar has loaded. The same material type and seed as last time cost nothing.</summary>
    /// <param name="index">A dye colour, from 1 to 3.</param>
    public void Build(AnimAppear? appear, PartSlot slot, int index, int seed) => _task.Start(BuildWhenLoaded(appear, slot, index, seed));

    public Color GetPixel(int x, int y) => _is_done ? _tex.GetPixel(x, y) : Color.Black;

    public void Destroy()
    {
        objcleaner.Destroy(_tex);
        _task.Stop();
        OnBuildDone = null;
        _is_done = false;
    }

    private IEnumerator BuildWhenLoaded(AnimAppear? appear, PartSlot slot, int index, int seed)
    {
        _is_done = false;
        while (appear != null && appear.IsLoading)
            yield return null;

        MaterialType type = DyeUtils.GetMaterialType(appear, slot, index);
        if ((type, seed) != (_last_type, _last_seed))
        {
            if (DyeUtils.GetColorTex(type, raise_error: true).OrNull() is not { } palette)
                yield break;

            DistortUtils.Distort(palette, DyeUtils.GetDispTex(), _tex, seed, times: 4);
            (_last_type, _last_seed) = (type, seed);
        }

        _is_done = true;
        OnBuildDone?.Invoke();
    }
}
