// The directional light's shadow, as a fragment program looks it up. The vertex program places each vertex in the shadow
// map (v_shadow, written by emitSurface), which the map's projection, being affine, lets the rasteriser carry to each
// pixel as it does the position. Only a program that includes this file shows shadows, so only it gets the variant.

#ifdef VX_FRAGMENT
#ifdef VX_SHADOWS
uniform sampler2DShadow vx_ShadowMap;
varying vec3 v_shadow;
varying vec3 v_shadowFar;
#endif

// How much of the directional light reaches a place, given in the near map's clip space and in the far one's: 1 is all of
// it. The map holds two side by side: the near one, of what lies close to the camera, and the far one, of all within the
// shadow distance, which is read where the near one does not reach.
float shadowAt(vec3 near, vec3 far)
{
#ifdef VX_SHADOWS
    bool isNear = max(abs(near.x), abs(near.y)) < vx_ShadowFar.w && abs(near.z) <= 1.0;
    vec3 inMap = isNear ? near : far;
    float fade = isNear ? 1.0 : saturate((1.0 - max(abs(far.x), abs(far.y))) * 12.0) * step(far.z, 1.0);
    // Software GL reads the map for every pixel whatever the fade. Where the fade leaves nothing of the shadow (such as the
    // far sea at home), every such pixel reads the far map's middle instead, which stays in the cache, for the same sum.
    vec3 at = fade > 0.0 ? inMap * 0.5 + 0.5 : vec3(0.5);
    at.x = (at.x + (isNear ? 0.0 : 1.0)) * 0.5;
    return 1.0 - (1.0 - texture(vx_ShadowMap, at)) * fade * vx_Shadow.x;
#else
    return 1.0;
#endif
}

// How much of the directional light reaches this pixel, from where the vertices fell in the shadow maps: 1 is all of it.
float surfaceShadow()
{
#ifdef VX_SHADOWS
    return shadowAt(v_shadow, v_shadowFar);
#else
    return 1.0;
#endif
}
#endif
