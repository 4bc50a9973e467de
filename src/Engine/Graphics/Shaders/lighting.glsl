#include "shadows.glsl"

#ifdef VX_LIGHTMAP
uniform sampler2D vx_Lightmap;
uniform vec4 vx_Lightmap_ST;
#endif

// The lightmap where there is one, else the ambient colour.
vec3 indirectLight(vec2 uv2)
{
#ifdef VX_LIGHTMAP
    return texture(vx_Lightmap, tile(uv2, vx_Lightmap_ST)).rgb;
#else
    return vx_Ambient.rgb;
#endif
}

// The directional light on the surface being drawn, with its shadow.
vec3 sunLight(vec3 normal)
{
    return vx_LightColor.rgb * (max(dot(normal, vx_LightDirection.xyz), 0.0) * surfaceShadow());
}

vec3 pointLights(vec3 world, vec3 normal)
{
    vec3 sum = vec3(0.0);
#ifdef VX_POINT_LIGHTS
    for (int i = 0; i < 4; i++)
    {
        vec3 toLight = vx_PointPositions[i].xyz - world;
        float squared = dot(toLight, toLight);
        float falloff = saturate(1.0 - squared * vx_PointPositions[i].w);
        sum += vx_PointColors[i].rgb * (falloff * falloff * max(dot(normal, toLight) * inversesqrt(squared + 1e-6), 0.0));
    }
#endif
    return sum;
}

// All the light on a matt surface; multiply its colour by this.
vec3 diffuseLight(vec3 world, vec3 normal, vec2 uv2)
{
    return indirectLight(uv2) + sunLight(normal) + pointLights(world, normal);
}

// The share of the directional light that a glossy surface mirrors towards the eye.
float highlight(vec3 world, vec3 normal, float smoothness)
{
    vec3 halfway = normalize(normalize(vx_Eye.xyz - world) + vx_LightDirection.xyz);
    float roughness = max((1.0 - smoothness) * (1.0 - smoothness), 0.03);
    float facing = max(dot(normal, halfway), 0.0);
    float spread = facing * facing * (roughness * roughness - 1.0) + 1.0;
    return 0.25 * roughness * roughness / (spread * spread);
}
