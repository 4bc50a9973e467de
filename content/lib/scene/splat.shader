// Terrain painted with four grounds: the red, green, blue and alpha of the splat map say how much of each shows. The same
// map tells footsteps what they tread on, so it is read as stored, with no colour decoding.
shader "vexa_scene/splat"
tag RenderType Opaque

texture _SplatAlpha = black raw
texture _GroundTex1 = white
texture _GroundTex2 = white
texture _GroundTex3 = white
texture _GroundTex4 = white

@fragment
#include "lighting.glsl"
#include "fog.glsl"
#include "mask.glsl"

void main()
{
    vec4 weights = texture(_SplatAlpha, tile(v_uv, _SplatAlpha_ST));
    weights /= max(dot(weights, vec4(1.0)), 1e-4);
    vec3 albedo = texture(_GroundTex1, tile(v_uv, _GroundTex1_ST)).rgb * weights.r
                + texture(_GroundTex2, tile(v_uv, _GroundTex2_ST)).rgb * weights.g
                + texture(_GroundTex3, tile(v_uv, _GroundTex3_ST)).rgb * weights.b
                + texture(_GroundTex4, tile(v_uv, _GroundTex4_ST)).rgb * weights.a;
    o_color = vec4(applyFog(albedo * diffuseLight(v_world, normalize(v_normal), v_uv2), v_world), 1.0);
    writeMask();
}
