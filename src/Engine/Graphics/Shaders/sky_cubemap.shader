shader "Vexa/Sky Cubemap"
queue Background
tag Sky Opaque

color _Tint = 1 1 1 1
cubemap _Tex = gray

zwrite off
cull off

@common
#include "sky.glsl"

@vertex
void main() { emitSky(); }

@fragment
void main() { o_color = vec4(texture(_Tex, v_direction).rgb * _Tint.rgb, 1.0); }
