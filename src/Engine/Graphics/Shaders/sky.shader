// A gradient from the ground over the horizon to the zenith, with the sun where the directional light comes from.
shader "Vexa/Sky"
queue Background
tag Sky Opaque

color _SkyColor = 0.24 0.47 0.85 1
color _HorizonColor = 0.75 0.85 0.95 1
color _GroundColor = 0.42 0.47 0.52 1
range _SunSize = 0.04 in 0 1

zwrite off
cull off

@common
#include "sky.glsl"

@vertex
void main() { emitSky(); }

@fragment
void main()
{
    vec3 direction = normalize(v_direction);
    float haze = 1.0 - abs(direction.y);
    haze *= haze;
    vec3 color = mix(direction.y > 0.0 ? _SkyColor.rgb : _GroundColor.rgb, _HorizonColor.rgb, haze * haze);

    vec3 toSun = direction - vx_LightDirection.xyz;
    float sun = _SunSize * _SunSize / (dot(toSun, toSun) + 1e-5);
    o_color = vec4(color + vx_LightColor.rgb * min(sun * sun, 2.0), 1.0);
}
