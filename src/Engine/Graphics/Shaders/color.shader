shader "Unlit/Color"
tag RenderType Opaque

color _Color = 1 1 1 1

@fragment
#include "fog.glsl"

void main() { o_color = vec4(applyFog(_Color.rgb, v_world), _Color.a); }
