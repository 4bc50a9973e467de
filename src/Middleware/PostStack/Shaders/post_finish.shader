shader "Hidden/PostStack/Finish"

texture _MainTex = black
color _VignetteColor = 0 0 0 1
color _Filter = 1 1 1 1

// Intensity and smoothness.
vector _Vignette = 0 0 0 0

// Exposure, contrast and saturation.
vector _Grading = 1 1 1 0

@pass Vignette
@fragment
void main()
{
    vec4 color = texture(_MainTex, v_uv);
    vec2 away = (v_uv - 0.5) * 3.0 * _Vignette.x;
    float kept = pow(saturate(1.0 - dot(away, away)), max(_Vignette.y * 5.0, 0.01));
    o_color = vec4(color.rgb * mix(_VignetteColor.rgb, vec3(1.0), kept), color.a);
}

@pass Grading
@fragment
#include "grading.glsl"

void main()
{
    vec4 color = texture(_MainTex, v_uv);
    o_color = vec4(withSaturation(withContrast(color.rgb * _Filter.rgb * _Grading.x, _Grading.y), _Grading.z), color.a);
}

@pass Fxaa
@fragment
#define DETECTEDGE
#include "fxaa.glsl"

void main() { o_color = fxaa(_MainTex, v_uv, vec3(0.0625, 0.166, 0.75)); }

@pass NaNFilter
@fragment
void main()
{
    vec4 color = texture(_MainTex, v_uv);
    o_color = any(isnan(color)) || any(isinf(color)) ? vec4(0.0, 0.0, 0.0, 1.0) : color;
}
