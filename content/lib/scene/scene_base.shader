// Plain scenery: a texture, tinted by the material and the vertex colours, in diffuse light.
shader "vexa/scene_base"
tag RenderType Opaque

color _Color = 1 1 1 1
texture _MainTex = white

@fragment
#include "lighting.glsl"
#include "fog.glsl"

void main()
{
    vec3 albedo = texture(_MainTex, tile(v_uv, _MainTex_ST)).rgb * _Color.rgb * toLinear(v_color.rgb);
    o_color = vec4(applyFog(albedo * diffuseLight(v_world, normalize(v_normal), v_uv2), v_world), 1.0);
}
