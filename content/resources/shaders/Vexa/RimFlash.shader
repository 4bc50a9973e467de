// A lit surface that flashes when it is hit. As _FresnelBias goes from 0 to 1, the glow spreads from the rim over all of it.
shader "Vexa/RimFlash"
tag RenderType Opaque

color _Color = 1 1 1 1
texture _MainTex = white
color _FresnelColor = 1 0.35 0.2 1
range _FresnelBias = 0 in 0 1

@fragment
#include "lighting.glsl"
#include "fog.glsl"

void main()
{
    vec3 normal = normalize(v_normal);
    vec3 lit = (texture(_MainTex, tile(v_uv, _MainTex_ST)) * _Color).rgb * diffuseLight(v_world, normal, v_uv2);

    vec3 toEye = normalize(-(vx_View * vec4(v_world, 1.0)).xyz);
    float rim = 1.0 - max(dot(mat3(vx_View) * normal, toEye), 0.0);
    float glow = clamp(_FresnelBias * (_FresnelBias + 2.0 * rim), 0.0, 1.0);
    o_color = vec4(applyFog(mix(lit, _FresnelColor.rgb, glow), v_world), 1.0);
}
