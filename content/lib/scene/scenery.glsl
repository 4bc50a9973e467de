// What the scenery shaders share. They declare _Color, _MainTex and _Cutoff; those that sway also _WindStrength.
#include "surface.glsl"

#ifdef VX_VERTEX
// Sways with the height above the object's origin, so that trunks stay rooted.
void emitScenery()
{
#ifdef _WIND
    vec3 world = (modelMatrix() * vec4(a_position, 1.0)).xyz;
    float phase = vx_Time.x * 1.3 + world.x * 0.21 + world.z * 0.17;
    emitSurface(vec3(sin(phase), 0.0, 0.6 * cos(phase * 0.8)) * (_WindStrength * max(a_position.y, 0.0)));
#else
    emitSurface(vec3(0.0));
#endif
}
#else
#include "lighting.glsl"
#include "fog.glsl"

vec3 sceneryAlbedo()
{
    vec4 albedo = texture(_MainTex, tile(v_uv, _MainTex_ST)) * _Color;
#ifdef _ALPHATEST_ON
    if (albedo.a < _Cutoff)
        discard;
#endif
    return albedo.rgb * toLinear(v_color.rgb);
}

vec3 litScenery() { return sceneryAlbedo() * diffuseLight(v_world, normalize(v_normal), v_uv2); }
#endif
