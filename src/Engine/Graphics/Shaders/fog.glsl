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
