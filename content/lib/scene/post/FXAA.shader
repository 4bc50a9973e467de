// FXAA as passes of its own. Unless it goes by the green channel, it wants the brightness in the alpha.
shader "Client/Camera/FXAA"

texture _MainTex = black
float _ContrastThreshold = 0.0833
float _RelativeThreshold = 0.333
float _blendFactor = 1

keywords DETECTEDGE LOW_QUALITY LUMINANCE_GREEN

@pass Luminance
@fragment
void main()
{
    vec3 color = texture(_MainTex, v_uv).rgb;
    o_color = vec4(color, luminance(color));
}

@pass Fxaa
@fragment
#define LUMINANCE_ALPHA
#include "fxaa.glsl"

void main() { o_color = fxaa(_MainTex, v_uv, vec3(_ContrastThreshold, _RelativeThreshold, _blendFactor)); }
