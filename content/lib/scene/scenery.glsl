// What the scenery shaders share. They declare _Color, _MainTex and _Cutoff; those that sway also _WindStrength.
//
// _FLAT_FACES is for models whose faces each have one normal, one texel of their texture and one vertex colour at all
// three corners, as the sample's swatch-coloured models do. Then a face's colour and its unshadowed sunlight are the same
// at every pixel of it, so the vertex program works them out once a corner, and a pixel only adds its shadow and fog.
#include "surface.glsl"
#include "fog.glsl"

// A face's colour and light are the same at its three corners, so they are handed on flat: the rasteriser then spends
// nothing on carrying them across the face, and each pixel gets the corners' value as it would have to the rounding.
#ifdef _FLAT_FACES
flat varying vec4 v_albedo;
flat varying vec3 v_sunlit;
#endif

// Where the ambient light is the same everywhere and nothing is cut out, the face's ambient share and the ray through the
// fog come from the corners too. Both are affine in what the corners hold, so each pixel still gets its own value.
#if defined(_FLAT_FACES) && !defined(VX_LIGHTMAP) && !defined(VX_POINT_LIGHTS) && !defined(_ALPHATEST_ON)
#define SCENERY_FOGGED_AT_CORNERS
// The face's colour in the ambient light, less the fog's colour; without shadows (a level that has none) the sun's share
// is the same at every pixel of the face too, and is added in here, so that a pixel has one share less to carry.
flat varying vec3 v_ambientShare;
varying vec3 v_fogRay;
#endif

#ifdef VX_VERTEX
#ifdef _FLAT_FACES
// The corner's colour and the sun's light on it before the shadow; the face's colour and light stay as they are per pixel.
void emitFace()
{
    v_albedo = textureLod(_MainTex, tile(a_uv, _MainTex_ST), 0.0) * _Color;
    v_albedo.rgb *= toLinear(a_color.rgb);
    v_sunlit = v_albedo.rgb * vx_LightColor.rgb * max(dot(v_normal, vx_LightDirection.xyz), 0.0);
#ifdef SCENERY_FOGGED_AT_CORNERS
    v_ambientShare = v_albedo.rgb * vx_Ambient.rgb - fogColor();
#ifndef VX_SHADOWS
    v_ambientShare += v_sunlit;
#endif
    v_fogRay = fogRay(v_world);
#endif
}
#endif

// Sways with the height above the object's origin, so that trunks stay rooted.
void emitScenery()
{
#ifdef _WIND
    vec3 world = (modelMatrix() * vec4(a_position, 1.0)).xyz;
    float phase = vx_Time.x * 1.3 + world.x * 0.21 + world.z * 0.17;
    emitSurface(vec3(sin(phase), 0.0, 0.6 * cos(phase * 0.8)) * (_WindStrength * max(a_position.y, 0.0)));
#else
    emitSurface(vec3(0.0));
#endif
#ifdef _FLAT_FACES
    emitFace();
#endif
}
#else
#include "lighting.glsl"

vec3 sceneryAlbedo()
{
#ifdef _FLAT_FACES
    vec4 albedo = v_albedo;
#else
    vec4 albedo = texture(_MainTex, tile(v_uv, _MainTex_ST)) * _Color;
#endif
#ifdef _ALPHATEST_ON
    if (albedo.a < _Cutoff)
        discard;
#endif
#ifdef _FLAT_FACES
    return albedo.rgb;
#else
    return albedo.rgb * toLinear(v_color.rgb);
#endif
}

#ifdef _FLAT_FACES
// The same sum as diffuseLight's, with the sun's share carried from the corners.
vec3 litScenery()
{
    vec3 albedo = sceneryAlbedo();
#ifdef VX_POINT_LIGHTS
    vec3 points = pointLights(v_world, normalize(v_normal));
#else
    vec3 points = vec3(0.0);
#endif
    return albedo * (indirectLight(v_uv2) + points) + v_sunlit * surfaceShadow();
}
#else
vec3 litScenery() { return sceneryAlbedo() * diffuseLight(v_world, normalize(v_normal), v_uv2); }
#endif

// The lit colour through the fog: applyFog(litScenery(), v_world), with the sum regrouped where the corners carry it.
vec3 foggedScenery()
{
#if defined(SCENERY_FOGGED_AT_CORNERS) && defined(VX_SHADOWS)
    return fogColor() + (v_ambientShare + v_sunlit * surfaceShadow()) * fogVisibilityAlong(v_fogRay);
#elif defined(SCENERY_FOGGED_AT_CORNERS)
    return fogColor() + v_ambientShare * fogVisibilityAlong(v_fogRay);
#else
    return applyFog(litScenery(), v_world);
#endif
}
#endif
