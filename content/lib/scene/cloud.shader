// A solid, picture-book cloud: sunlit on top and lilac underneath, with no shadow on it.
shader "vexa/cloud"
tag RenderType Opaque

color _Color = 1 0.99 0.96 1
color _ShadeColor = 0.8 0.82 0.96 1

// For models whose faces each have one normal, as the sample's cloud has: the shade is then worked out at the corners.
keywords _FLAT_FACES

@common
#include "surface.glsl"

#ifdef _FLAT_FACES
varying vec3 v_shade;
#endif

// Sunlit where the surface faces the light, shaded where it turns away.
vec3 cloudShade(vec3 normal)
{
    return mix(_ShadeColor.rgb, _Color.rgb, smoothstep(-0.5, 0.7, dot(normal, vx_LightDirection.xyz)));
}

@vertex
void main()
{
    emitSurface(vec3(0.0));
#ifdef _FLAT_FACES
    v_shade = cloudShade(v_normal);
#endif
}

@fragment
#include "fog.glsl"

void main()
{
#ifdef _FLAT_FACES
    vec3 shade = v_shade;
#else
    vec3 shade = cloudShade(normalize(v_normal));
#endif
    o_color = vec4(applyFog(shade, v_world), 1.0);
}
