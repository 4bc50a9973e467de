// Looks each colour up in a strip of squares, which maps sRGB to sRGB.
shader "Client/Camera/ColorGrading"

texture _MainTex = black
texture _UserLut = white raw
float _Brightness = 1

// One over the strip's width and height, its height less one, and the contrast.
vector _UserLut_Params = 0.00390625 0.0625 15 1

@fragment
#include "grading.glsl"

vec3 lookUp(vec3 color)
{
    vec3 place = color * _UserLut_Params.z;
    float square = floor(place.b);
    vec2 uv = (place.rg + 0.5) * _UserLut_Params.xy + vec2(square * _UserLut_Params.y, 0.0);
    vec3 lower = textureLod(_UserLut, uv, 0.0).rgb, upper = textureLod(_UserLut, uv + vec2(_UserLut_Params.y, 0.0), 0.0).rgb;
    return mix(lower, upper, place.b - square);
}

void main()
{
    // The image and the target have one size, so each pixel reads its own texel, which needs no filtering.
    vec4 color = texelFetch(_MainTex, clamp(ivec2(floor(v_uv * vec2(textureSize(_MainTex, 0)))), ivec2(0), textureSize(_MainTex, 0) - 1), 0);
    color.rgb *= _Brightness;
    if (_UserLut_Params.w != 1.0)
        color.rgb = withContrast(color.rgb, _UserLut_Params.w);
    o_color = vec4(toLinear(lookUp(saturate(toGamma(color.rgb)))), color.a);
}
