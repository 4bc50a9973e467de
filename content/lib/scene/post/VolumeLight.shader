// The material of VolumeLight, which sets these values.
shader "vexa_scene/volume_light"

texture _MainTex = black
texture _BlurTex = black
color _StepColor = 0.5 0.5 0.5 1

// What is nearer than this share of the far plane gives no light.
float _Depthfloor = 0.5

vector _LightPos = 0.5 0.5 1 0

// The length of one smear: as a share of the way to the light, or along a direction in UVs.
float _Level = 0.5
vector _LightDir = 0 0.05 0 0

float _LightIntencity = 1

@common
#include "blurs.glsl"

@pass Extract
@fragment
uniform sampler2D _CameraDepthTexture;

void main()
{
    float isFar = step(_Depthfloor, eyeDepth(texture(_CameraDepthTexture, v_uv).r) / vx_Lens.y);
    o_color = vec4(saturate(texture(_MainTex, v_uv).rgb - _StepColor.rgb) * isFar, 1.0);
}

@pass Parallel
@fragment
void main() { o_color = lineBlur(_MainTex, v_uv, _LightDir.xy, 8); }

@pass Radial
@fragment
void main() { o_color = lineBlur(_MainTex, v_uv, (_LightPos.xy - v_uv) * _Level, 12) * step(0.0, _LightPos.z); }

@pass Combine
@fragment
void main() { o_color = texture(_MainTex, v_uv) + vec4(texture(_BlurTex, v_uv).rgb * _LightIntencity, 0.0); }
