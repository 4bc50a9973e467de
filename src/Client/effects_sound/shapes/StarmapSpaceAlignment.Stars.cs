using System.Collections;
using System.Globalization;
using System.Linq;

[Script]
public enum EffectColor
{
    Gray = 0,
    White = 1,
    Blue = 2,
    Purple = 3,
    Orange = 4,
}

// The coloured effects on the stars and the lines between them. Lines are given as visibility by star index, from 0.
public sealed partial class StarmapSpaceAlignment
{
    /// <summary>The effects that are on no star.</summary>
    private readonly Dictionary<EffectColor, Stack<SceneObject>> _loadedEffects = [];

    private readonly Dictionary<Transform, (EffectColor Color, SceneObject Effect)> _mountedEffects = [];

    /// <summary>A routine that sets a colour and a line in turn, one a frame, until the colours run out.</summary>
    /// <param name="onloader">Makes a new effect of a colour.</param>
    public IEnumerator LoadColors(
        int id, EffectColor[] colors, Dictionary<int, bool>? lines, Func<EffectColor, SceneObject?> onloader)
    {
        var root = RootOf(id);
        var linesInOrder = new Queue<KeyValuePair<int, bool>>((lines ?? []).OrderBy(line => line.Key));
        for (int i = 0; i < colors.Length && root != null; i++)
        {
            LoadColor(FindStar(root, i + 1), colors[i], onloader);
            yield return null;

            if (root != null && linesInOrder.TryDequeue(out var line))
            {
                UpdateLine(root, line.Key, line.Value);
                yield return null;
            }
        }
    }

    /// <param name="order">The star's number, from 1.</param>
    public void LoadColor(
        int id, int order, EffectColor color, Dictionary<int, bool>? lines, Func<EffectColor, SceneObject?> onloader)
    {
        if (RootOf(id).OrNull() is not { } root)
            return;

        LoadColor(FindStar(root, order), color, onloader);
        UpdateLine(id, lines);
    }

    /// <summary>Puts an effect of a colour on a star, and keeps the one that it replaces for another star.</summary>
    public void LoadColor(Transform? mount, EffectColor color, Func<EffectColor, SceneObject?> onloader)
    {
        if (mount == null)
            return;

        if (_mountedEffects.TryGetValue(mount, out var old) && old.Effect != null)
        {
            if (old.Color == color)
                return;

            old.Effect.SetActive(false);
            _mountedEffects.Remove(mount);
            IdleEffects(old.Color).Push(old.Effect);
        }

        var effect = IdleEffects(color).TryPop(out var idle) && idle != null ? idle : onloader(color);
        if (effect == null)
            return;

        effect.HideFlags = HideFlags.HiddenAndTransient | HideFlags.HideInInspector;
        effect.Name = color.ToString("D");
        var placement = effect.Transform;
        placement.SetParent(mount, keepWorldPlacement: false);
        placement.LocalPosition = Vector3.Zero;
        placement.LocalRotation = Quaternion.Identity;
        placement.LocalScale = Vector3.One;
        effect.SetActive(true);
        _mountedEffects[mount] = (color, effect);
    }

    public void UpdateLine(int id, Dictionary<int, bool>? lines)
    {
        if (RootOf(id).OrNull() is not { } root)
            return;

        foreach (var (index, active) in lines ?? [])
            UpdateLine(root, index, active);
    }

    public void UpdateLine(Transform root, int index, bool active)
    {
        if (root.Find(string.Create(CultureInfo.InvariantCulture, $"st{index + 1}/L{index + 1}")).OrNull() is { } line)
            line.SceneObject.SetActive(active);
    }

    private Stack<SceneObject> IdleEffects(EffectColor color)
    {
        if (!_loadedEffects.TryGetValue(color, out var idle))
            _loadedEffects[color] = idle = new Stack<SceneObject>();
        return idle;
    }
}
