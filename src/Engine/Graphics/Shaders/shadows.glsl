// The directional light's shadow, as a fragment program looks it up. The vertex program places each vertex in the shadow
// map (v_shadow, written by emitSurface), which the map's projection, being affine, lets the rasteriser carry to each
// pixel as it does the position. Only a program that includes this file shows shadows, so only it gets the variant.

#ifdef VX_FRAGMENT
#ifdef VX_SHADOWS
uniform sampler2DShadow vx_ShadowMap;
varying vec3 v_shadow;
#endif

// How much of the directional light reaches a place in the shadow map's clip space: 1 is all of it.
float shadowAt(vec3 place)
{
#ifdef VX_SHADOWS
    float fade = saturate((1.0 - max(abs(place.x), abs(place.y))) * 12.0) * step(place.z, 1.0);
    return 1.0 - (1.0 - texture(vx_ShadowMap, place * 0.5 + 0.5)) * fade * vx_Shadow.x;
#else
    return 1.0;
#endif
}

// How much of the directional light reaches this pixel, from where the vertices fell in the shadow map: 1 is all of it.
float surfaceShadow()
{
#ifdef VX_SHADOWS
    return shadowAt(v_shadow);
#else
    return 1.0;
#endif
}
#endif
