// The default look of animated models: diffuse light, and a rim that lifts them off the scenery.
shader "vexa/my_standard"
tag RenderType Opaque

color _Color = 1 1 1 1
texture _MainTex = white
range _Rim = 0.25 in 0 1

// Light that a hit adds.
color _Flash = 0 0 0 1

// For models whose faces each take one texel of _MainTex at all three corners, as the swatch-coloured creatures do: the
// colour is then the same at every pixel of a face, so the vertex program looks it up once a corner.
keywords _FLAT_FACES

@common
#include "surface.glsl"

#ifdef _FLAT_FACES
varying vec3 v_albedo;
#endif

@vertex
void main()
{
    emitSurface(vec3(0.0));
#ifdef _FLAT_FACES
    v_albedo = textureLod(_MainTex, tile(a_uv, _MainTex_ST), 0.0).rgb * _Color.rgb;
#endif
}

@fragment
#include "lighting.glsl"
#include "fog.glsl"

vec3 modelAlbedo()
{
#ifdef _FLAT_FACES
    return v_albedo;
#else
    return texture(_MainTex, tile(v_uv, _MainTex_ST)).rgb * _Color.rgb;
#endif
}

// The model's colour in the light, before fog.
vec3 litModel()
{
    vec3 normal = normalize(v_normal);
    float edge = 1.0 - saturate(dot(normal, normalize(vx_Eye.xyz - v_world)));
    float rim = _Rim * edge * edge * edge;
    return modelAlbedo() * (diffuseLight(v_world, normal, v_uv2) + rim);
}
#include "mask.glsl"

void main()
{
    o_color = vec4(applyFog(litModel() + _Flash.rgb, v_world), 1.0);
    writeMask();
}
