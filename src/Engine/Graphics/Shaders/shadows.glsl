// The directional light's shadow, as a fragment program looks it up. The vertex program places each vertex in the near
// shadow map (v_shadow and v_shadowLift, written by emitSurface), which the map's projection, being affine, lets the
// rasteriser carry to each pixel as it does the position. Only a program that includes this file shows shadows, so only it
// gets the variant.

#ifdef VX_FRAGMENT
#ifdef VX_SHADOWS
uniform sampler2DShadow vx_ShadowMap;
varying vec3 v_shadow;
varying vec3 v_shadowLift;

// Whether a place in a map's clip space lies where that map is read.
bool isReadAt(vec3 inMap, float reach) { return max(abs(inMap.x), abs(inMap.y)) < reach && abs(inMap.z) <= 1.0; }
#endif

// How much of the directional light reaches a place, given in the near map's clip space with the way off its surface in
// that space: 1 is all of it. The texture holds the maps side by side: the near one, of what lies close to the camera, then
// each of what lies some times as far as the one before, read where no nearer one reaches, and last the far one, of all
// within the shadow distance, read where no other does and faded out towards its edge.
float shadowAt(vec3 place, vec3 lift)
{
#ifdef VX_SHADOWS
    const int further = 3;
    vec3 inMap = place + lift * vx_Shadow.y;
    int index = 0;
    if (!isReadAt(inMap, vx_Shadow.z))
    {
        for (index = 1; index <= further; index++)
        {
            vec4 scale = vx_ShadowScales[index - 1], offset = vx_ShadowOffsets[index - 1];
            inMap = (place + lift * offset.w) * scale.xyz + offset.xyz;
            if (index == further || isReadAt(inMap, scale.w))
                break;
        }
    }
    float fade = index < further ? 1.0 : saturate((1.0 - max(abs(inMap.x), abs(inMap.y))) * 12.0) * step(inMap.z, 1.0);
    // Software GL reads the map for every pixel whatever the fade. Where the fade leaves nothing of the shadow (such as the
    // far sea at home), every such pixel reads the far map's middle instead, which stays in the cache, for the same sum.
    vec3 at = fade > 0.0 ? inMap * 0.5 + 0.5 : vec3(0.5);
    at.x = (at.x + float(index)) / float(further + 1);
    return 1.0 - (1.0 - texture(vx_ShadowMap, at)) * fade * vx_Shadow.x;
#else
    return 1.0;
#endif
}

// How much of the directional light reaches this pixel, from where the vertices fell in the shadow maps: 1 is all of it.
float surfaceShadow()
{
#ifdef VX_SHADOWS
    return shadowAt(v_shadow, v_shadowLift);
#else
    return 1.0;
#endif
}
#endif
