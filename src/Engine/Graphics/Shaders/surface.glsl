// What most fragment programs want from the vertices. Whatever they do not read costs nothing.
#include "transform.glsl"
#include "shadows.glsl"

varying vec3 v_world;
varying vec3 v_normal;
varying vec4 v_tangent;
varying vec4 v_color;
varying vec2 v_uv;
varying vec2 v_uv2;
#ifdef VX_SHADOWS
varying vec3 v_shadow;
#endif

#ifdef VX_VERTEX
invariant gl_Position;

// Writes all of the above and the position. A vertex program may move the vertex by an offset in world space.
void emitSurface(vec3 offset)
{
    mat4 model = modelMatrix();
    v_world = (model * vec4(a_position, 1.0)).xyz + offset;
    v_normal = worldNormal(model, a_normal);
    v_tangent = vec4(mat3(model) * a_tangent.xyz, a_tangent.w);
    v_color = a_color;
    v_uv = a_uv;
    v_uv2 = a_uv2;
#ifdef VX_SHADOWS
    v_shadow = shadowPlace(v_world, v_normal);
#endif
    gl_Position = vx_ViewProjection * vec4(v_world, 1.0);
}
#else
// How much of the directional light reaches this pixel, from where the vertices fell in the shadow map: 1 is all of it.
float surfaceShadow()
{
#ifdef VX_SHADOWS
    return shadowAt(v_shadow);
#else
    return 1.0;
#endif
}

// The normal as bent by a texel of a normal map.
vec3 bumpedNormal(vec4 texel, float strength)
{
    vec3 bump = texel.xyz * 2.0 - 1.0;
    vec3 normal = normalize(v_normal), tangent = normalize(v_tangent.xyz);
    return normalize((tangent * bump.x + cross(normal, tangent) * v_tangent.w * bump.y) * strength + normal * bump.z);
}
#endif
