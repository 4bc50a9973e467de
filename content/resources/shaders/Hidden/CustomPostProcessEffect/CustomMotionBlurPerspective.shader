// Finds where each pixel's point of the world was on the screen a frame ago, and blurs along the way from there.
shader "Hidden/CustomPostProcessEffect/CustomMotionBlurPerspective"

texture _MainTex = black
vector _cameraPosition = 0 0 0 0
vector _previousCameraPosition = 0 0 0 0
float _strength = 0.75
float _sampleCount = 9
float _noMotionBlurDepth = 0.01
float _cameraPositionWeight = 1
float _projectionScale = 0

@fragment
#include "blurs.glsl"

uniform sampler2D _CameraDepthTexture;
uniform mat4 _gbufferProjection, _gbufferProjectionInverse, _gbufferViewInverse;
uniform mat4 _gbufferPreviousProjection, _gbufferPreviousView;

// After a cut the whole screen would be one smear.
const float LongestStreak = 0.15;

void main()
{
    float depth = texture(_CameraDepthTexture, v_uv).r;
    vec4 inView = _gbufferProjectionInverse * vec4(vec3(v_uv, depth) * 2.0 - 1.0, 1.0);
    vec3 travel = (_cameraPosition.xyz - _previousCameraPosition.xyz) * _cameraPositionWeight;
    vec4 viewedBefore = vec4(mat3(_gbufferPreviousView) * (mat3(_gbufferViewInverse) * inView.xyz / inView.w + travel), 1.0);
    vec4 before = mix(_gbufferProjection * viewedBefore, _gbufferPreviousProjection * viewedBefore, _projectionScale);

    vec2 streak = (before.xy / max(before.w, 1e-4) * 0.5 + 0.5 - v_uv) * _strength;
    streak *= min(1.0, LongestStreak / (length(streak) + 1e-6)) * step(_noMotionBlurDepth, eyeDepth(depth) / vx_Lens.y);
    o_color = lineBlur(_MainTex, v_uv - 0.5 * streak, streak, clamp(int(_sampleCount), 1, 64));
}
