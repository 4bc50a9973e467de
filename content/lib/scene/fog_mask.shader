// Cloud over a map. Cells of the first mask are clear, and cells of the second are thinned to a haze.
shader "vexa_scene/fog_mask"
queue Transparent
tag RenderType Transparent

color _Color = 0.92 0.95 1 1
texture _MaskTex1 = clear
texture _MaskTex2 = clear
range _Haze = 0.45 in 0 1
float _Grain = 0.15

blend SrcAlpha OneMinusSrcAlpha
zwrite off

@fragment
#include "value_noise.glsl"

void main()
{
    float billow = valueNoise(v_world.xz * _Grain + vx_Time.x * 0.1);
    float cover = (1.0 - texture(_MaskTex1, v_uv).a) * mix(1.0, _Haze, texture(_MaskTex2, v_uv).a);
    o_color = vec4(_Color.rgb * (0.85 + 0.15 * billow), _Color.a * cover);
}
