// Stands in for my_standard while a model fades. Like all such variants, it is looked for among the scene shaders.
shader "vexa/my_standard_Transparent"
queue Transparent
tag RenderType Transparent
blend SrcAlpha OneMinusSrcAlpha

color _Color = 1 1 1 1
texture _MainTex = white
range _Rim = 0.25 in 0 1
range _Alpha = 1 in 0 1

// The depth goes first, so that only the nearest surface shows and not the limbs behind it.
@pass Depth
colormask None
@fragment
void main()
{
    o_color = vec4(0.0);
}

@pass Forward
@fragment
#include "lighting.glsl"
#include "fog.glsl"

void main()
{
    vec3 normal = normalize(v_normal);
    vec3 albedo = texture(_MainTex, tile(v_uv, _MainTex_ST)).rgb * _Color.rgb;
    float edge = 1.0 - saturate(dot(normal, normalize(vx_Eye.xyz - v_world)));
    float rim = _Rim * edge * edge * edge;
    o_color = vec4(applyFog(albedo * (diffuseLight(v_world, normal, v_uv2) + rim), v_world), _Alpha);
}
