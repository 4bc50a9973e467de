/*
 * Carries a material's or global's value to one location in a program, converting it to the type
 * that the shader declares. The constructor derives the property to read and a fallback from the
 * uniform's name. Single values pass through the Vector4 overload of Set and are compared with
 * _last; arrays and matrices go through SetArray and are compared with _floats. Both memories hold
 * only while nothing else sets the same uniform.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Vexa.Engine;

/// <summary>One uniform of a program. It remembers its value, so that setting the same one again costs no GL call.</summary>
internal sealed class GlUniform
{
    private const string TilingSuffix = "_ST";
    private const string TexelSizeSuffix = "_TexelSize";

    private readonly int _location;
    private readonly int _width;
    private readonly Vector4 _fallback;
    private readonly float[] _floats;
    /// <summary>
    /// Null until the first Set, so that even a zero is sent once.
    /// </summary>
    private (Vector4 Value, bool IsDecoded)? _last;

    public GlUniform(string name, int location, UniformType type, int length, Shader shader, int unit)
    {
        (_location, Type, Unit) = (location, type, unit);
        IsTexelSize = name.EndsWith(TexelSizeSuffix, StringComparison.Ordinal);
        // "_MainTex_TexelSize" gives the key "_MainTex".
        Key = IsTexelSize ? name[..^TexelSizeSuffix.Length] : name;
        Property = shader.FindProperty(Key);
        // An unset tiling is scale 1 and offset 0, which leaves coordinates unchanged; other
        // uniforms fall back to zero.
        _fallback = name.EndsWith(TilingSuffix, StringComparison.Ordinal) ? new Vector4(1, 1, 0, 0) : default;
        _width = type switch
        {
            UniformType.FloatVec2 => 2,
            UniformType.FloatVec3 => 3,
            UniformType.FloatVec4 => 4,
            UniformType.FloatMat4 => 16,
            _ => 1,
        };
        // Starts at zero, as GL starts uniforms without an initializer.
        _floats = new float[_width * length];
    }

    /// <summary>The property that is read; for a texel size, the texture's.</summary>
    public PropertyKey Key { get; }

    public ShaderProperty? Property { get; }

    public UniformType Type { get; }

    /// <summary>The texture unit of a sampler, or -1.</summary>
    public int Unit { get; }

    public bool IsTexelSize { get; }

    /// <param name="gl">The context, with the uniform's program in use.</param>
    /// <param name="value">A null reference when nobody has set the property.</param>
    /// <param name="decodesColors">Whether a colour is made linear.</param>
    public void Set(GL gl, ref readonly PropertyValue value, bool decodesColors)
    {
        // Must be known before value is touched, since reading through a null reference throws.
        var isMissing = Unsafe.IsNullRef(in value);
        // More than one element, or a matrix, does not fit in a Vector4.
        if (_floats.Length > _width || Type == UniformType.FloatMat4)
        {
            SetArray(gl, isMissing ? [] : value.Floats);
            return;
        }
        // The shader's declared type decides; the value's own kind counts only for an undeclared
        // property.
        var isColor =
            !isMissing && (Property != null ? Property.Type == ShaderPropertyType.Color : value.Kind == PropertyKind.Color);
        Set(gl, isMissing ? _fallback : value.Vector, isColor && decodesColors);
    }

    public void Set(GL gl, Vector4 value, bool decode = false)
    {
        if (_last is { } last && last.IsDecoded == decode && last.Value.Equals(value))
            return;
        // Keeps the value from before decoding, so an unchanged colour is recognised without
        // converting it. The flag is kept too, as the same numbers give another result when
        // decoded.
        _last = (value, decode);
        if (decode)
            value = ((Color)value).Linear;
        // Integers, booleans and sampler units need GL's integer call; the cast drops any
        // fraction.
        if (Unit >= 0 || Type is UniformType.Int or UniformType.Bool)
            gl.Uniform1(_location, (int)value.X);
        else
            Upload(gl, MemoryMarshal.CreateReadOnlySpan(in value.X, _width));
    }

    private void SetArray(GL gl, ReadOnlySpan<float> floats)
    {
        // Surplus floats are cut off and missing ones become zero: 10 floats for four vectors of 4
        // leave the last 6 at zero.
        floats = floats[..Math.Min(floats.Length, _floats.Length)];
        var rest = _floats.AsSpan(floats.Length);
        // Nothing is sent if the given part matches and the remainder is zero already.
        if (floats.SequenceEqual(_floats.AsSpan(0, floats.Length)) && !rest.ContainsAnyExcept(0f))
            return;
        floats.CopyTo(_floats);
        rest.Clear();
        Upload(gl, _floats);
    }

    private void Upload(GL gl, ReadOnlySpan<float> floats)
    {
        // GL counts elements, not floats: 32 floats of width 16 are 2 matrices.
        var count = (uint)(floats.Length / _width);
        switch (Type)
        {
            case UniformType.Float: gl.Uniform1(_location, count, floats); break;
            case UniformType.FloatVec2: gl.Uniform2(_location, count, floats); break;
            case UniformType.FloatVec3: gl.Uniform3(_location, count, floats); break;
            case UniformType.FloatVec4: gl.Uniform4(_location, count, floats); break;
            case UniformType.FloatMat4: gl.UniformMatrix4(_location, count, false, floats); break;
        }
    }
}
