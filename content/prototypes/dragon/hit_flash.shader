// A dragon's skin that glows by _FresnelBias, from the rim inwards.
shader "Vexa/Prototypes/Hit Flash"
tag RenderType Opaque

texture _MainTex = white
color _FresnelColor = 1 0.97 0.8 1
range _FresnelBias = 0 in 0 1

@fragment
#include "lighting.glsl"
#include "fog.glsl"

void main()
{
    vec3 normal = normalize(v_normal);
    vec3 lit = texture(_MainTex, v_uv).rgb * diffuseLight(v_world, normal, v_uv2);
    float edge = 1.0 - clamp(dot(normal, normalize(vx_Eye.xyz - v_world)), 0.0, 1.0);
    o_color = vec4(applyFog(mix(lit, _FresnelColor.rgb, clamp(_FresnelBias * (0.7 + edge), 0.0, 1.0)), v_world), 1.0);
}
