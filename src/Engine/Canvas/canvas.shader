// A texture times the vertex colour, cut to a rectangle. Canvases give both vertices and rectangle in their own space.
shader "Vexa/Canvas"
queue Transparent
tag RenderType Transparent
tag CanvasAlpha Picture

texture _MainTex = white
vector _ClipRect = -1e9 -1e9 1e9 1e9
float _SrcBlend = 5
float _DstBlend = 10

// A canvas draws a cover, whose pixels are all opaque, with One and Zero.
blend [_SrcBlend] [_DstBlend] One [_DstBlend]
zwrite off
cull off

@common
varying vec2 v_canvas;
varying vec4 v_color;
varying vec2 v_uv;

@vertex
void main()
{
    v_canvas = a_position.xy;
    v_color = vec4(vx_Options.x > 0.5 ? a_color.rgb : toLinear(a_color.rgb), a_color.a);
    v_uv = a_uv;

    // The matrices first: far from the origin, a position in world space has lost fractions of a pixel.
    gl_Position = (vx_ViewProjection * vx_Model) * vec4(a_position, 1.0);
}

@fragment
void main()
{
    vec2 inside = step(_ClipRect.xy, v_canvas) * step(v_canvas, _ClipRect.zw);
    o_color = texture(_MainTex, v_uv) * v_color;
    o_color.a *= inside.x * inside.y;
}
