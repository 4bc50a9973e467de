// A gradient with the sun, under a panorama of clouds or stars that turns by _Rotation degrees.
shader "vexa_scene/sky"
queue Background
tag Sky Opaque

color _SkyColor = 0.24 0.5 0.88 1
color _HorizonColor = 0.78 0.88 0.96 1
color _GroundColor = 0.5 0.68 0.82 1
range _SunSize = 0.04 in 0 1

// Longitude across and latitude up. Its alpha says how much it covers.
texture _MainTex = clear
color _Tint = 1 1 1 1
float _Rotation = 0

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
    color += vx_LightColor.rgb * min(sun * sun, 2.0);

    // The level is fixed because the longitude jumps at the seam, which would pick the smallest one there.
    vec2 place = vec2(degrees(atan(direction.x, direction.z)) - _Rotation, degrees(asin(direction.y))) / vec2(360.0, 180.0) + 0.5;
    vec4 panorama = textureLod(_MainTex, place, 0.0) * _Tint;
    o_color = vec4(mix(color, panorama.rgb, panorama.a), 1.0);
}
