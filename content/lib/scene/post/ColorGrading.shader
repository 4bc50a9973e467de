// Grades the image through a look-up strip, as its own pass: for when an effect after it reads the graded image.
shader "Client/Camera/ColorGrading"

texture _MainTex = black
texture _UserLut = white raw

// One over a square's side, the levels of blue less one, one over the levels of blue, and what the light is multiplied by first.
vector _UserLut_Params = 0.03125 255 0.00390625 1

@fragment
#include "strip_grading.glsl"

void main()
{
    // The image and the target have one size, so each pixel reads its own texel, which needs no filtering.
    vec4 color = texelFetch(_MainTex, clamp(ivec2(floor(v_uv * vec2(textureSize(_MainTex, 0)))), ivec2(0), textureSize(_MainTex, 0) - 1), 0);
    o_color = vec4(stripGraded(_UserLut, _UserLut_Params, color.rgb), color.a);
}
