// A diffuse surface whose rim glows by _FresnelScale. The game swings that between 0 and 2 to make an object flash.
#include "lighting.glsl"
#include "fog.glsl"

vec4 flashingSurface()
{
    vec3 normal = normalize(v_normal);
    vec4 albedo = texture(_MainTex, tile(v_uv, _MainTex_ST)) * _Color;
    float edge = 1.0 - clamp(dot(normal, normalize(vx_Eye.xyz - v_world)), 0.0, 0.999);
    vec3 glow = _FresnelColor.rgb * _FresnelScale * pow(edge, _FresnelPower);
    return vec4(applyFog(albedo.rgb * diffuseLight(v_world, normal, v_uv2) + glow, v_world), albedo.a);
}
