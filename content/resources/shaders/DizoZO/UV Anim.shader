// A frame of a flipbook. The mesh chooses the frame.
shader "DizoZO/UV Anim"
queue Transparent
tag RenderType Transparent

texture _MainTex = white
vector _ClipRect = -1e9 -1e9 1e9 1e9
color _Color = 1 1 1 1

blend SrcAlpha OneMinusSrcAlpha One OneMinusSrcAlpha
zwrite off
cull off

@common
#include "ui.glsl"

@vertex
void main()
{
    emitElement();
}

@fragment
void main()
{
    o_color = clipped(texture(_MainTex, tile(v_uv, _MainTex_ST)) * _Color * v_color);
}
