// What the shaders that eat a model away share. The pattern sticks to the mesh, however that is posed.
#include "surface.glsl"

varying vec3 v_mesh;

#ifndef VX_VERTEX
#include "lighting.glsl"
#include "fog.glsl"
#include "../scene/value_noise.glsl"

// From 0 to 1.
float blotches(float grain)
{
    vec3 point = v_mesh * grain;
    return (valueNoise(point.xy + 17.0) + valueNoise(point.zy * 1.7 + point.x + 43.0)) * 0.5;
}

// "left" is how far the edge still is, in widths of its glow. What it has passed is gone.
vec4 eaten(vec3 albedo, vec3 glow, float left)
{
    if (left <= 0.0)
        discard;

    vec3 lit = albedo * diffuseLight(v_world, normalize(v_normal), v_uv2);
    vec3 charred = lit * smoothstep(0.4, 2.0, left);
    return vec4(applyFog(charred + glow * 2.5 * (1.0 - smoothstep(0.2, 1.0, left)), v_world), 1.0);
}
#endif
