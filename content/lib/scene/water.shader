// Open water. The graphics settings switch its features: swell, ripples, shallows with foam, and shadows.
shader "vexa_scene/water"
queue Transparent-10
tag RenderType Transparent

color _DeepColor = 0.07 0.42 0.62 1
color _ShallowColor = 0.35 0.82 0.82 1
color _SkyColor = 0.7 0.85 0.97 1
float _WaveLength = 9
float _WaveHeight = 0.25
range _Ripple = 0.12 in 0 1
float _ShoreDepth = 4

// WaterReflection sets these.
cubemap _RefTexture = black
float _RefPower = 3.5
float _RefIntensity = 0
vector _LightDir = 0 1 0 0

keywords _HEIGHT_MAP_ON _NORMAL_MAP_ON _DETAIL_ON _LIGHTING_ON
blend SrcAlpha OneMinusSrcAlpha

@common
#include "surface.glsl"

// Four wave trains that cross at odd angles, so that the pattern does not read as a grid.
const vec4 waveX = vec4(0.96, -0.52, 0.61, -2.3), waveZ = vec4(0.28, 1.21, -1.83, -1.1), waveSpeed = vec4(0.9, 1.1, 1.4, 1.7);

vec4 wavePhases(vec2 point) { return (waveX * point.x + waveZ * point.y) * (6.2832 / _WaveLength) + waveSpeed * vx_Time.x; }

@vertex
void main()
{
#ifdef _HEIGHT_MAP_ON
    vec4 swell = sin(wavePhases((modelMatrix() * vec4(a_position, 1.0)).xz));
    emitSurface(vec3(0.0, (swell.x + swell.y) * 0.5 * _WaveHeight, 0.0));
#else
    emitSurface(vec3(0.0));
#endif
}

@fragment
#include "lighting.glsl"
#include "fog.glsl"

uniform sampler2D _CameraDepthTexture;

void main()
{
    vec3 toEye = vx_Eye.xyz - v_world;
    float range = length(toEye);
    toEye /= range;

    vec3 normal = vec3(0.0, 1.0, 0.0);
#ifdef _NORMAL_MAP_ON
    // Far ripples are smaller than a pixel and would only flicker.
    vec4 slopes = cos(wavePhases(v_world.xz)) * vec4(1.0, 0.7, 0.4, 0.3) * (_Ripple / (1.0 + range * 0.03));
    normal = normalize(vec3(-dot(slopes, waveX), 1.0, -dot(slopes, waveZ)));
#endif

    vec4 color = vec4(_DeepColor.rgb, 1.0);
#ifdef _DETAIL_ON
    float depth = (eyeDepth(texture(_CameraDepthTexture, screenUv()).r) - eyeDepth(gl_FragCoord.z)) / _ShoreDepth;
    color = mix(vec4(_ShallowColor.rgb, 0.55), color, saturate(depth));
    color = mix(color, vec4(1.0), saturate(1.0 - depth * 7.0 + normal.x * 2.0) * step(depth, 0.3) * 0.8);
#endif
#ifdef _LIGHTING_ON
    color.rgb *= diffuseLight(v_world, normal, v_uv2);
#endif

    float grazing = 1.0 - saturate(dot(normal, toEye));
    grazing *= grazing;
    color.rgb = mix(color.rgb, _SkyColor.rgb, 0.7 * grazing * grazing);
    color.rgb += vx_LightColor.rgb * min(0.02 * highlight(v_world, normal, 0.8), 1.0);
    if (_RefIntensity > 0.0)
    {
        vec3 mirrored = reflect(-toEye, normal);
        float glint = pow(saturate(dot(mirrored, _LightDir.xyz)), _RefPower) * _RefIntensity;
        color.rgb += textureLod(_RefTexture, mirrored, 0.0).rgb * (0.04 * glint);
    }
    o_color = vec4(applyFog(color.rgb, v_world), color.a);
}
