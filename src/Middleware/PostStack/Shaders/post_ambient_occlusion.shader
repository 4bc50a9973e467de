shader "Hidden/PostStack/AmbientOcclusion"

texture _MainTex = black
texture _Occlusion = black
float _Intensity = 1
float _Radius = 0.5

@common
#include "blurs.glsl"

// Each neighbour that rises above the surface's plane hides some of the sky, the less the farther away it is.
@pass Estimate
@fragment
uniform sampler2D _CameraDepthTexture;
uniform mat4 _Projection;
uniform mat4 _InverseProjection;

const int Samples = 12;
const float Bias = 0.15;

// At the middle of a texel: elsewhere the depth would not belong to the ray, and a flat floor would look stepped.
vec3 viewPoint(ivec2 pixel)
{
    ivec2 size = textureSize(_CameraDepthTexture, 0);
    pixel = clamp(pixel, ivec2(0), size - 1);
    vec3 clip = vec3((vec2(pixel) + 0.5) / vec2(size), texelFetch(_CameraDepthTexture, pixel, 0).r) * 2.0 - 1.0;
    vec4 point = _InverseProjection * vec4(clip, 1.0);
    return point.xyz / point.w;
}

// Towards the neighbour that is more likely to lie on the same surface.
vec3 slope(ivec2 pixel, vec3 point, ivec2 axis)
{
    vec3 ahead = viewPoint(pixel + axis) - point, behind = point - viewPoint(pixel - axis);
    return abs(ahead.z) < abs(behind.z) ? ahead : behind;
}

void main()
{
    ivec2 size = textureSize(_CameraDepthTexture, 0);
    ivec2 pixel = clamp(ivec2(gl_FragCoord.xy) * 2, ivec2(1), size - 2);
    vec3 point = viewPoint(pixel);
    vec3 normal = normalize(cross(slope(pixel, point, ivec2(1, 0)), slope(pixel, point, ivec2(0, 1))));
    float pixels = 0.5 * float(size.y) * _Projection[1][1] * _Radius / (_Projection * vec4(point, 1.0)).w;

    // The four pixels of a square turn the pattern differently, and the next pass averages them.
    float turn = dot(mod(gl_FragCoord.xy, 2.0), vec2(1.0, 2.0)) * 1.5707963;
    mat2 rotation = mat2(cos(turn), sin(turn), -sin(turn), cos(turn));

    float hidden = 0.0;
    for (int i = 0; i < Samples; i++)
    {
        vec3 towards = viewPoint(pixel + ivec2(rotation * discPoint(i, Samples) * pixels)) - point;
        float reach = length(towards) + 1e-5;
        hidden += max(dot(towards, normal) / reach - Bias, 0.0) * saturate(2.0 - reach / _Radius);
    }
    o_color = vec4(hidden * 3.0 * _Intensity / float(Samples));
}

@pass Combine
@fragment
void main()
{
    vec4 color = texture(_MainTex, v_uv);
    o_color = vec4(color.rgb * (1.0 - boxBlur(_Occlusion, v_uv, _Occlusion_TexelSize.xy * 0.5).r), color.a);
}
