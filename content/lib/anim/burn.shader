// A model that burns away. As _BurnProgress goes from 0 to 1, the fire travels along _BurnDirection, in the space of the mesh, from
// the start distance to the end distance.
shader "vexa/burn"
queue AlphaTest
tag RenderType TransparentCutout

color _Color = 1 1 1 1
texture _MainTex = white
vector _BurnDirection = 0 -1 0 0
float _BurnStartDistance = -10
float _BurnEndDistance = 0
range _BurnProgress = 0 in 0 1
color _EdgeColor = 1 0.5 0.1 1
float _EdgeWidth = 0.2
float _Grain = 2.5

cull off

@common
#include "dissolve.glsl"

@vertex
void main()
{
    emitSurface(vec3(0.0));
    v_mesh = a_position;
}

@fragment
void main()
{
    // The ragged edge runs ahead of the fire's front, so that nothing is left when that arrives.
    float front = mix(_BurnStartDistance, _BurnEndDistance, _BurnProgress) + blotches(_Grain) * 4.0 * _EdgeWidth;
    float left = _BurnProgress > 0.0 ? (dot(v_mesh, normalize(_BurnDirection.xyz)) - front) / _EdgeWidth : 1e3;
    o_color = eaten(texture(_MainTex, tile(v_uv, _MainTex_ST)).rgb * _Color.rgb, _EdgeColor.rgb, left);
}
