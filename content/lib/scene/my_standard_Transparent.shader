// Stands in for my_standard while a model fades, with the same light and the same _FLAT_FACES. Like all such variants,
// it is looked for among the scene shaders.
shader "vexa/my_standard_Transparent"
queue Transparent
tag RenderType Transparent
blend SrcAlpha OneMinusSrcAlpha

color _Color = 1 1 1 1
texture _MainTex = white
range _Rim = 0.25 in 0 1
range _Alpha = 1 in 0 1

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

// The depth goes first, so that only the nearest surface shows and not the limbs behind it.
@pass Depth
colormask None
@fragment
void main()
{
    o_color = vec4(0.0);
}

@pass Forward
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

void main() { o_color = vec4(applyFog(litModel(), v_world), _Alpha); }
