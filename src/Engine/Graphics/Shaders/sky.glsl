// For the @common section of a sky: covers what no opaque thing has, and gives the direction of each pixel. The camera draws
// it with one triangle, whose UVs run from 0 to 1 across the viewport and on past it.

varying vec3 v_direction;

#ifdef VX_VERTEX
void emitSky()
{
    // Only the projection's scale and shift are used, so that a mirror's slanted near plane does not bend the sky.
    vec2 clip = a_uv * 2.0 - 1.0;
    vec2 slope = (clip + vx_Projection[2].xy) / vec2(vx_Projection[0].x, vx_Projection[1].y);
    v_direction = vec3(vx_Lens.z > 0.5 ? vec2(0.0) : slope, -1.0) * mat3(vx_View);
    gl_Position = vec4(clip, 1.0, 1.0);
}
#endif
