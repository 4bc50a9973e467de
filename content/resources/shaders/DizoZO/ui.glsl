// What the interface's shaders share. A canvas gives both the vertices and "_ClipRect" in its own space.
varying vec2 v_canvas;
varying vec4 v_color;
varying vec2 v_uv;

// Overlays and the UI camera draw in gamma space, other cameras in linear light.
vec3 toDrawingSpace(vec3 color) { return vx_Options.x > 0.5 ? color : toLinear(color); }

#ifdef VX_VERTEX
void emitElement()
{
    v_canvas = a_position.xy;
    v_color = vec4(toDrawingSpace(a_color.rgb), a_color.a);
    v_uv = a_uv;

    // The matrices first: far from the origin, a position in world space has lost fractions of a pixel.
    gl_Position = (vx_ViewProjection * vx_Model) * vec4(a_position, 1.0);
}
#else
vec4 clipped(vec4 color)
{
    vec2 inside = step(_ClipRect.xy, v_canvas) * step(v_canvas, _ClipRect.zw);
    return vec4(color.rgb, color.a * inside.x * inside.y);
}
#endif
