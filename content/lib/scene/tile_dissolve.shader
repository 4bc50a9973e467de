// A map tile that burns in as _Threshold falls from 1 to 0.
shader "vexa_scene/tile_dissolve"
queue AlphaTest
tag RenderType TransparentCutout

color _Color = 1 1 1 1
texture _MainTex = white
range _Cutoff = 0.5 in 0 1
range _Threshold = 0 in 0 1
color _EdgeColor = 0.5 0.9 1 1
float _Grain = 1.5

@common
#include "scenery.glsl"

@vertex
void main() { emitScenery(); }

@fragment
#include "value_noise.glsl"

void main()
{
    const float edgeWidth = 0.08;
    float left = valueNoise((v_world.xz + v_world.y) * _Grain) + edgeWidth - _Threshold * (1.0 + edgeWidth);
    if (left <= 0.0)
        discard;
    o_color = vec4(applyFog(mix(_EdgeColor.rgb, litScenery(), saturate(left / edgeWidth)), v_world), 1.0);
}
