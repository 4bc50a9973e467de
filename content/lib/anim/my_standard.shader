// The default look of animated models: diffuse light, and a rim that lifts them off the scenery.
shader "vexa/my_standard"
tag RenderType Opaque

color _Color = 1 1 1 1
texture _MainTex = white
range _Rim = 0.25 in 0 1

// Light that a hit adds.
color _Flash = 0 0 0 1

@fragment
#include "lighting.glsl"
#include "fog.glsl"
#include "mask.glsl"

void main()
{
    vec3 normal = normalize(v_normal);
    vec3 albedo = texture(_MainTex, tile(v_uv, _MainTex_ST)).rgb * _Color.rgb;
    float edge = 1.0 - saturate(dot(normal, normalize(vx_Eye.xyz - v_world)));
    float rim = _Rim * edge * edge * edge;
    o_color = vec4(applyFog(albedo * (diffuseLight(v_world, normal, v_uv2) + rim) + _Flash.rgb, v_world), 1.0);
    writeMask();
}
