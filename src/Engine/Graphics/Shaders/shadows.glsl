#ifdef VX_SHADOWS
uniform sampler2DShadow vx_ShadowMap;
#endif

// How much of the directional light reaches a point: 1 is all of it.
float shadowAt(vec3 world, vec3 normal)
{
#ifdef VX_SHADOWS
    // Looking up a little off the surface keeps it from shadowing itself.
    vec3 place = (vx_ShadowMatrix * vec4(world + normal * vx_Shadow.y, 1.0)).xyz;
    float fade = saturate((1.0 - max(abs(place.x), abs(place.y))) * 12.0) * step(place.z, 1.0);
    return 1.0 - (1.0 - texture(vx_ShadowMap, place * 0.5 + 0.5)) * fade * vx_Shadow.x;
#else
    return 1.0;
#endif
}
