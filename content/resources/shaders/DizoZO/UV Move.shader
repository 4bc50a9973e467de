// A band that travels clockwise round a frame: u runs once round it, and v from the inside out. The speed is in laps a second.
shader "DizoZO/UV Move"
queue Transparent
tag RenderType Transparent

texture _MainTex = white
vector _ClipRect = -1e9 -1e9 1e9 1e9
float _Speed = 0.25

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
    // Wrapped here, so that a clamped texture travels too; the gradients keep the seam from choosing a tiny mip.
    vec2 uv = vec2(fract(v_uv.x - vx_Time.x * _Speed), v_uv.y);
    o_color = clipped(textureGrad(_MainTex, uv, dFdx(v_uv), dFdy(v_uv)) * v_color);
}
