// A building under construction: only what lies below _HeightY stands, and its top edge glows.
shader "vexa_scene/Vedazu_base_ase_clip"
tag RenderType Opaque

color _Color = 1 1 1 1
texture _MainTex = white
range _Cutoff = 0.5 in 0 1
float _HeightY = 0
color _EdgeColor = 1 0.8 0.35 1
float _EdgeWidth = 0.3

keywords _ALPHATEST_ON
cull off

@common
#include "scenery.glsl"

@vertex
void main() { emitScenery(); }

@pass Forward
@fragment
void main()
{
    float below = _HeightY - v_world.y;
    if (below < 0.0)
        discard;

    // Seen through the open top, the inside is all edge, which makes the cut look solid.
    float edge = gl_FrontFacing ? saturate(1.0 - below / _EdgeWidth) : 1.0;
    o_color = vec4(applyFog(mix(litScenery(), _EdgeColor.rgb, edge), v_world), 1.0);
}

@pass Shadow
type ShadowCaster
@fragment
void main()
{
    if (v_world.y > _HeightY)
        discard;
}
