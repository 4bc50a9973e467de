/*
 * Stores properties in two parallel arrays, where the id at an index belongs to the value at that
 * index and only the first _count entries are live. Setters go through Put, which finds or adds
 * the slot and resets it to the new kind before the value is written. Getters go through IndexOf
 * and answer a neutral value for a missing property. Slots past the count stay allocated for later
 * use.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vexa.Engine;

/// <summary>Shader values by property. On a renderer or a single draw, a block overrides the material's values.</summary>
public sealed class PropertyBlock
{
    private int[] _ids = [];
    private PropertyValue[] _values = [];
    private int _count;

    public bool IsEmpty => _count == 0;

    public bool Has(PropertyKey key) => IndexOf(key) >= 0;

    public void SetFloat(PropertyKey key, float value) => Put(key, PropertyKind.Float).Vector = new Vector4(value, 0, 0, 0);

    /// <summary>
    /// Stored as a float, so whole numbers beyond 16777216 may be rounded: 16777217 reads back as
    /// 16777216.
    /// </summary>
    public void SetInt(PropertyKey key, int value) => SetFloat(key, value);

    public void SetVector(PropertyKey key, Vector4 value) => Put(key, PropertyKind.Vector).Vector = value;

    public void SetColor(PropertyKey key, Color value) => Put(key, PropertyKind.Color).Vector = value;

    public void SetTexture(PropertyKey key, Texture? value) => Put(key, PropertyKind.Texture).Texture = value;

    /// <summary>
    /// A single matrix is an array of one, 16 floats, which is why GetMatrix reads the first of the
    /// array.
    /// </summary>
    public void SetMatrix(PropertyKey key, in Matrix4x4 value) => SetMatrixArray(key, new ReadOnlySpan<Matrix4x4>(in value));

    public void SetFloatArray(PropertyKey key, ReadOnlySpan<float> values) => Put(key, PropertyKind.Array).SetFloats(values);

    public void SetVectorArray(PropertyKey key, ReadOnlySpan<Vector4> values) =>
        SetFloatArray(key, MemoryMarshal.Cast<Vector4, float>(values));

    public void SetMatrixArray(PropertyKey key, ReadOnlySpan<Matrix4x4> values) =>
        SetFloatArray(key, MemoryMarshal.Cast<Matrix4x4, float>(values));

    public float GetFloat(PropertyKey key) => GetVector(key).X;

    public int GetInt(PropertyKey key) => (int)GetFloat(key);

    public Vector4 GetVector(PropertyKey key) => IndexOf(key) is >= 0 and var index ? _values[index].Vector : default;

    public Color GetColor(PropertyKey key) => GetVector(key);

    public Texture? GetTexture(PropertyKey key) => IndexOf(key) is >= 0 and var index ? _values[index].Texture : null;

    public Matrix4x4 GetMatrix(PropertyKey key) => GetMatrixArray(key) is [var first, ..] ? first : Matrix4x4.Identity;

    public ReadOnlySpan<float> GetFloatArray(PropertyKey key) => IndexOf(key) is >= 0 and var index ? _values[index].Floats : [];

    /// <summary>
    /// Arrays are kept as plain floats whatever they were set as. The cast drops an incomplete
    /// tail: 6 floats read as one vector.
    /// </summary>
    public ReadOnlySpan<Vector4> GetVectorArray(PropertyKey key) => MemoryMarshal.Cast<float, Vector4>(GetFloatArray(key));

    public ReadOnlySpan<Matrix4x4> GetMatrixArray(PropertyKey key) => MemoryMarshal.Cast<float, Matrix4x4>(GetFloatArray(key));

    public void Remove(PropertyKey key)
    {
        var index = IndexOf(key);
        if (index < 0)
            return;
        _count--;
        _values[index].Reset(PropertyKind.Float);
        // The last entry fills the gap, so order is not kept: removing id 5 from 5, 7, 9 leaves 9,
        // 7.
        _ids[index] = _ids[_count];

        // Swapped rather than overwritten, since each slot owns its array storage.
        (_values[index], _values[_count]) = (_values[_count], _values[index]);
    }

    public void Clear()
    {
        foreach (ref var value in _values.AsSpan(0, _count))
            value.Reset(PropertyKind.Float);
        _count = 0;
    }

    /// <summary>Replaces the content with a copy of another block's.</summary>
    public void CopyFrom(PropertyBlock source)
    {
        // Without this, Clear would empty the source before it is read.
        if (source == this)
            return;
        Clear();
        for (var i = 0; i < source._count; i++)
        {
            ref readonly var from = ref source._values[i];
            ref var to = ref Put(source._ids[i], from.Kind);
            to.Vector = from.Vector;
            to.Texture = from.Texture;
            to.SetFloats(from.Floats);
        }
    }

    /// <summary>A null reference when the block lacks the property.</summary>
    internal ref readonly PropertyValue Find(PropertyKey key)
    {
        var index = IndexOf(key);
        // Callers must test the result with Unsafe.IsNullRef before reading it.
        return ref index >= 0 ? ref _values[index] : ref Unsafe.NullRef<PropertyValue>();
    }

    /// <summary>
    /// The search stops at _count because ids of removed entries remain in the array behind it.
    /// </summary>
    private int IndexOf(PropertyKey key) => Array.IndexOf(_ids, key.Id, 0, _count);

    private ref PropertyValue Put(PropertyKey key, PropertyKind kind)
    {
        var index = IndexOf(key);
        if (index < 0)
        {
            if (_count == _ids.Length)
            {
                // Capacity goes 4, 8, 16 and so on. Both arrays must grow together to keep their
                // indices matched.
                Array.Resize(ref _ids, Math.Max(4, 2 * _count));
                Array.Resize(ref _values, _ids.Length);
            }
            index = _count++;
            _ids[index] = key.Id;
        }
        _values[index].Reset(kind);
        // The reference points into the current array, so write through it before another Put,
        // which may move the values to a larger one.
        return ref _values[index];
    }
}
