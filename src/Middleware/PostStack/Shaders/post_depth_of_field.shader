shader "Hidden/PostStack/DepthOfField"

texture _MainTex = black
texture _Sizes = black
texture _Blurred = black

// The focus distance, the disc of a point at infinity as a share of the widest, and the widest as a share of the height.
vector _Lens = 10 1 0.01 0

@common
#include "blurs.glsl"

uniform sampler2D _CameraDepthTexture;

float discSize(vec2 uv)
{
    float depth = eyeDepth(texture(_CameraDepthTexture, uv).r);
    return clamp((depth - _Lens.x) / depth * _Lens.y, -1.0, 1.0);
}

@pass Sizes
@fragment
void main() { o_color = vec4(discSize(v_uv)); }

@pass Bokeh
@fragment
void main() { o_color = bokehBlur(_MainTex, _Sizes, v_uv, _Lens.z * vec2(_MainTex_TexelSize.w * _MainTex_TexelSize.x, 1.0)); }

@pass Combine
@fragment
void main() { o_color = bokehCombine(texture(_MainTex, v_uv), texture(_Blurred, v_uv), discSize(v_uv)); }
