// Swirls a dye palette: each pass moves the pixels along one axis by the displacement map, read at a shifted place.
// Pass 0 moves them across and pass 1 up and down, so that alternating passes bend the palette both ways.
shader "vexa/distort"

texture _MainTex = white
texture _DispTex = gray raw

// How far, in palette widths, a full displacement moves a pixel.
float _Rate = 0.5

// Where on the displacement map this pass reads; each pass takes a random one.
float _Offset = 0

@common
// The displacement map's red and green are signed amounts around the middle grey.
vec2 displacement(vec2 uv)
{
    return texture(_DispTex, fract(uv + vec2(_Offset, _Offset * 0.618))).rg * 2.0 - 1.0;
}

@pass Across
@fragment
void main() { o_color = texture(_MainTex, fract(v_uv + vec2(displacement(v_uv).r * _Rate, 0.0))); }

@pass Upright
@fragment
void main() { o_color = texture(_MainTex, fract(v_uv + vec2(0.0, displacement(v_uv).g * _Rate))); }
