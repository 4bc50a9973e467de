namespace standard;

/// <summary>Remembers deep lookups of bones and mount points below its object, misses included, until it is cleared.</summary>
public sealed class TransformCache : Component
{
    private Dictionary<string, Transform?>? _nameMap;

    public Transform? GetTransform(string name)
    {
        if (!(_nameMap ??= []).TryGetValue(name, out Transform? found))
            _nameMap[name] = found = Transform.FindChildDeep(name);

        return found;
    }

    public void Clear() => _nameMap?.Clear();

    protected override void OnDestroy() => _nameMap = null;
}
