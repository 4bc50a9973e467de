/*
 * Lays out the scene values that shaders read, in declaration order, so a field added, moved or
 * retyped here needs the same change in VxScene. CameraLighting.Fill writes the fog, light and
 * shadow fields.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vexa.Engine;

/// <summary>The uniform block VxScene of prelude.glsl, which documents the fields.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct SceneUniforms
{
    /// <summary>
    /// Caps what CameraLighting.Gather keeps, so that bit i of LightSet.PointBits has an element i
    /// in PointPositions and PointColors.
    /// </summary>
    public const int MaxPointLights = 4;

    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Matrix4x4 ViewProjection;
    public Matrix4x4 InverseViewProjection;
    public Matrix4x4 ShadowMatrix;
    public Vector4 Eye;
    public Vector4 Lens;
    public Vector4 TargetSize;
    public Vector4 Time;
    public Vector4 Options;
    public Color Ambient;
    public Color FogColor;
    public Vector4 FogTerms;
    public Vector4 LightDirection;
    public Color LightColor;
    public Vector4 Shadow;
    public PerFurtherMap ShadowScales;
    public PerFurtherMap ShadowOffsets;
    public PerPointLight PointPositions;
    public PerPointLight PointColors;

    [InlineArray(ShadowMaps.Further)]
    public struct PerFurtherMap
    {
        private Vector4 _first;
    }

    [InlineArray(MaxPointLights)]
    public struct PerPointLight
    {
        private Vector4 _first;
    }
}
