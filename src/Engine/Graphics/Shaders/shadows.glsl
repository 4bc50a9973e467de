// The directional light's shadow. The vertex program places each vertex in the shadow map (v_shadow, in surface.glsl),
// which the map's projection, being affine, lets the rasteriser carry to each pixel as it does the position.

#ifdef VX_SHADOWS
// Where a point falls in the shadow map's clip space, looked up a little off the surface so that it does not shadow itself.
vec3 shadowPlace(vec3 world, vec3 normal) { return (vx_ShadowMatrix * vec4(world + normal * vx_Shadow.y, 1.0)).xyz; }
#endif

#ifdef VX_FRAGMENT
#ifdef VX_SHADOWS
uniform sampler2DShadow vx_ShadowMap;
#endif

// How much of the directional light reaches a place that shadowPlace gave: 1 is all of it.
float shadowAt(vec3 place)
{
#ifdef VX_SHADOWS
    float fade = saturate((1.0 - max(abs(place.x), abs(place.y))) * 12.0) * step(place.z, 1.0);
    return 1.0 - (1.0 - texture(vx_ShadowMap, place * 0.5 + 0.5)) * fade * vx_Shadow.x;
#else
    return 1.0;
#endif
}
#endif
