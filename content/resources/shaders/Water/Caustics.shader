// For a projector: adds the pattern of light below waves to what lies between two heights.
shader "Water/Caustics"
queue Transparent-20

texture _Caustic = black
color _CausticColor = 1 1 1 1
float _CausticsScale = 0.33

// The second one, which causticsProjector sets in every frame, counts once it is not negative.
float _CausticIntensity = 1
float _CausticsIntensity = -1

// The heights of the water's surface and of the depth that no light reaches.
float _HeightCut = 0
float _UnderwaterCut = -20

blend One One
zwrite off

@fragment
#include "fog.glsl"

uniform mat4 vx_Projector;

void main()
{
    vec4 projected = vx_Projector * vec4(v_world, 1.0);
    if (any(greaterThan(abs(projected.xyz), projected.www)))
        discard;

    float lit = saturate(_HeightCut - v_world.y) * saturate(v_world.y - _UnderwaterCut) * saturate(normalize(v_normal).y);
    float intensity = _CausticsIntensity >= 0.0 ? _CausticsIntensity : _CausticIntensity;
    vec3 light = texture(_Caustic, v_world.xz * _CausticsScale).rgb * _CausticColor.rgb;
    o_color = vec4(light * intensity * lit * fogVisibility(v_world), 0.0);
}
