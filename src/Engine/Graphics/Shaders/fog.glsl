// How much of a point shows through the fog: 1 is all of it.
float fogVisibility(vec3 world)
{
#ifdef VX_FOG
    // Each mode leaves the other part of the formula at 1, so only its own part runs.
    float d = distance(world, vx_Eye.xyz);
#ifdef VX_FOG_CURVED
    float squared = d * vx_FogTerms.w;
    return exp2(-d * vx_FogTerms.z - squared * squared);
#else
    return saturate(d * vx_FogTerms.x + vx_FogTerms.y);
#endif
#else
    return 1.0;
#endif
}

vec3 applyFog(vec3 color, vec3 world) { return mix(vx_FogColor.rgb, color, fogVisibility(world)); }

// The way from the eye to a point, scaled so that fogVisibilityAlong needs no more than its length. It is affine in the
// point, so a vertex program can hand it on and the rasteriser carries it to each pixel exactly, as it does the position.
vec3 fogRay(vec3 world)
{
#if defined(VX_FOG) && !defined(VX_FOG_CURVED)
    return (world - vx_Eye.xyz) * -vx_FogTerms.x;
#else
    return world - vx_Eye.xyz;
#endif
}

// fogVisibility, from the ray that fogRay gave for the point.
float fogVisibilityAlong(vec3 ray)
{
#ifdef VX_FOG
    float d = length(ray);
#ifdef VX_FOG_CURVED
    float squared = d * vx_FogTerms.w;
    return exp2(-d * vx_FogTerms.z - squared * squared);
#else
    return saturate(vx_FogTerms.y - d);
#endif
#else
    return 1.0;
#endif
}

// The colour that applyFog mixes towards, or black without fog: a colour through the fog is then this plus the
// colour's difference from it times the visibility.
vec3 fogColor()
{
#ifdef VX_FOG
    return vx_FogColor.rgb;
#else
    return vec3(0.0);
#endif
}
