using System.Runtime.CompilerServices;

namespace Vexa.Engine;

/// <summary>Where a draw looks for a property: its block, its material, the declared defaults, and last the globals.</summary>
/// <param name="properties">The draw's own overrides.</param>
/// <param name="material">The draw's material.</param>
/// <param name="shader">The shader that draws, which may be standing in for the material's.</param>
/// <param name="globals">The values for all shaders.</param>
internal readonly struct ValueSources(PropertyBlock? properties, Material material, Shader shader, PropertyBlock globals)
{
    /// <summary>A null reference when none has the property.</summary>
    public ref readonly PropertyValue Find(PropertyKey key)
    {
        ReadOnlySpan<PropertyBlock?> blocks = [properties, material.Values, material.Shader.Defaults, shader.Defaults, globals];
        foreach (var block in blocks)
        {
            if (block == null)
                continue;
            ref readonly var value = ref block.Find(key);
            if (!Unsafe.IsNullRef(in value))
                return ref value;
        }
        return ref Unsafe.NullRef<PropertyValue>();
    }

    /// <summary>A property that render state names is always declared, so it has a default.</summary>
    public float Read(StateValue value) => value.Property is { } key ? Find(key).Vector.X : value.Constant;
}
