// How much of a point shows through the fog: 1 is all of it.
float fogVisibility(vec3 world)
{
#ifdef VX_FOG
    float d = distance(world, vx_Eye.xyz);
    float squared = d * vx_FogTerms.w;
    return saturate(d * vx_FogTerms.x + vx_FogTerms.y) * exp2(-d * vx_FogTerms.z - squared * squared);
#else
    return 1.0;
#endif
}

vec3 applyFog(vec3 color, vec3 world) { return mix(vx_FogColor.rgb, color, fogVisibility(world)); }
