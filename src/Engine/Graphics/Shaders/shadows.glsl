// The directional light's shadow, as a fragment program looks it up. The vertex program places each vertex in the shadow
// maps (v_shadow and v_shadowFurther, written by emitSurface), which the maps' projections, being affine, let the
// rasteriser carry to each pixel as it does the position. Only a program that includes this file shows shadows, so only it
// gets the variant.

#ifdef VX_FRAGMENT
#ifdef VX_SHADOWS
uniform sampler2DShadow vx_ShadowMap;
varying vec3 v_shadow;
varying vec3 v_shadowFurther[3];

// Whether a place in a map's clip space lies where that map is read.
bool isReadAt(vec3 inMap, float reach) { return max(abs(inMap.x), abs(inMap.y)) < reach && abs(inMap.z) <= 1.0; }
#endif

// How much of the directional light reaches a place, given in the clip space of each map from the near one out: 1 is all
// of it. The texture holds the maps side by side: the near one, of what lies close to the camera, then each of what lies
// some times as far as the one before, read where no nearer one reaches, and last the far one, of all within the shadow
// distance, read where no other does and faded out towards its edge.
float shadowAt(vec3 near, vec3 second, vec3 third, vec3 far)
{
#ifdef VX_SHADOWS
    bool isNear = isReadAt(near, vx_Shadow.z), isSecond = isReadAt(second, vx_ShadowScales[0].w);
    bool isThird = isReadAt(third, vx_ShadowScales[1].w), isFar = !(isNear || isSecond || isThird);
    vec3 inMap = isNear ? near : isSecond ? second : isThird ? third : far;
    float fade = isFar ? saturate((1.0 - max(abs(far.x), abs(far.y))) * 12.0) * step(far.z, 1.0) : 1.0;
    // Software GL reads the map for every pixel whatever the fade. Where the fade leaves nothing of the shadow (such as the
    // far sea at home), every such pixel reads the far map's middle instead, which stays in the cache, for the same sum.
    vec3 at = fade > 0.0 ? inMap * 0.5 + 0.5 : vec3(0.5);
    at.x = (at.x + (isNear ? 0.0 : isSecond ? 1.0 : isThird ? 2.0 : 3.0)) * 0.25;
    return 1.0 - (1.0 - texture(vx_ShadowMap, at)) * fade * vx_Shadow.x;
#else
    return 1.0;
#endif
}

// How much of the directional light reaches this pixel, from where the vertices fell in the shadow maps: 1 is all of it.
float surfaceShadow()
{
#ifdef VX_SHADOWS
    return shadowAt(v_shadow, v_shadowFurther[0], v_shadowFurther[1], v_shadowFurther[2]);
#else
    return 1.0;
#endif
}
#endif
