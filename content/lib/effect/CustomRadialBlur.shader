// The post stack's blur towards a point. CustomRadialBlurRender sets these values.
shader "Hidden/CustomRadialBlur"

texture _MainTex = black
vector _BlurCenter = 0.5 0.5 0 0
float _BlurFactor = 0
float _NoBlurRadius = 0
float _SampleCount = 5

@fragment
#include "blurs.glsl"

void main()
{
    vec2 inward = _BlurCenter.xy - v_uv;
    float beyond = saturate(1.0 - _NoBlurRadius / (length(inward) + 1e-6));
    int samples = clamp(int(_SampleCount), 1, 64);
    o_color = lineBlur(_MainTex, v_uv, inward * beyond * _BlurFactor * float(samples), samples);
}
