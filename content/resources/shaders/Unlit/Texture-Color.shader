// The backdrop of a panel: a texture times a colour.
shader "Unlit/Texture-Color"
queue Transparent
tag RenderType Transparent

texture _MainTex = white
vector _ClipRect = -1e9 -1e9 1e9 1e9
color _Color = 1 1 1 1

blend SrcAlpha OneMinusSrcAlpha One OneMinusSrcAlpha
zwrite off
cull off

@common
#include "resources/shaders/DizoZO/ui.glsl"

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
