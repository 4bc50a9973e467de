// Nearly all of the interface: a texture times the vertex colour, cut to a rectangle.
shader "DizoZO/Default"
queue Transparent
tag RenderType Transparent
tag CanvasAlpha Picture

texture _MainTex = white
vector _ClipRect = -1e9 -1e9 1e9 1e9
float _SrcBlend = 5
float _DstBlend = 10
texture _MaskTex = white
float _Culling = 2

keywords TEXT GRAY MASK FLASH_COLOR FLASH_COLOR_X3

// A canvas draws a cover, whose pixels are all opaque, with One and Zero.
blend [_SrcBlend] [_DstBlend] One [_DstBlend]
zwrite off
cull [_Culling]

@common
#include "ui.glsl"

@vertex
void main()
{
    emitElement();
}

@fragment
#if defined(FLASH_COLOR) || defined(FLASH_COLOR_X3)
const int MaxFlashColors = 11;

// A cycle of colours, and its timing: the number of colours, the time they take, and that time with the pause after it.
uniform vec4 _flash_colors1[MaxFlashColors];
uniform vec4 _flash_colors2[MaxFlashColors];
uniform vec4 _flash_colors3[MaxFlashColors];
uniform vec4 _flash_param1;
uniform vec4 _flash_param2;
uniform vec4 _flash_param3;

vec3 flash(vec4 colors[MaxFlashColors], vec4 timing)
{
    float last = clamp(timing.x - 1.0, 0.0, float(MaxFlashColors - 1));
    float place = timing.y > 0.0 ? min(mod(vx_Time.x, timing.z) / timing.y * timing.x, last) : 0.0;
    return toDrawingSpace(mix(colors[int(place)].rgb, colors[int(ceil(place))].rgb, fract(place)));
}
#endif

void main()
{
    vec4 texel = texture(_MainTex, v_uv);
#ifdef TEXT
    texel.rgb = vec3(1.0);
#endif

#if defined(FLASH_COLOR_X3)
    // Each channel of the picture says how much of one cycle shows there.
    texel.rgb = saturate(texel.r * flash(_flash_colors1, _flash_param1)
        + texel.g * flash(_flash_colors2, _flash_param2)
        + texel.b * flash(_flash_colors3, _flash_param3));
#elif defined(FLASH_COLOR)
    texel.rgb *= flash(_flash_colors1, _flash_param1);
#endif

    vec4 color = texel * v_color;
#ifdef GRAY
    color.rgb = vec3(luminance(color.rgb));
#endif
#ifdef MASK
    color.a *= texture(_MaskTex, tile(v_uv, _MaskTex_ST)).a;
#endif
    o_color = clipped(color);
}
