// What most fragment programs want from the vertices. Whatever they do not read costs nothing.
#include "transform.glsl"

varying vec3 v_world;
varying vec3 v_normal;
varying vec4 v_tangent;
varying vec4 v_color;
varying vec2 v_uv;
varying vec2 v_uv2;

#ifdef VX_VERTEX
invariant gl_Position;

#ifdef VX_SHADOWS
// Where the vertex falls in each shadow map's clip space, from the near one out, for shadows.glsl. Only a fragment program
// that includes that file asks for the variant that writes them.
varying vec3 v_shadow;
varying vec3 v_shadowFurther[3];

// Writes where a point falls in each shadow map's clip space. The near map is looked up off the surface so that it does not
// shadow itself: along the normal on the side that the light is on, as a sheet drawn from both faces is lit on either, by
// some of its texels, more as the light comes nearer edge on, where one texel spans more depth of the surface. The maps
// further out are looked up where the point lies: the caster pass's depth offset keeps surfaces off themselves there.
void placeInShadowMaps(vec3 world, vec3 normal)
{
    float facing = dot(normal, vx_LightDirection.xyz);
    vec3 off = (facing < 0.0 ? -normal : normal) * (1.0 + vx_Shadow.w * sqrt(saturate(1.0 - facing * facing)));
    vec3 place = (vx_ShadowMatrix * vec4(world, 1.0)).xyz;
    v_shadow = place + (vx_ShadowMatrix * vec4(off, 0.0)).xyz * vx_Shadow.y;
    for (int i = 0; i < 3; i++)
        v_shadowFurther[i] = place * vx_ShadowScales[i].xyz + vx_ShadowOffsets[i].xyz;
}
#endif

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
    placeInShadowMaps(v_world, v_normal);
#endif
    gl_Position = vx_ViewProjection * vec4(v_world, 1.0);
}
#else
// The normal as bent by a texel of a normal map.
vec3 bumpedNormal(vec4 texel, float strength)
{
    vec3 bump = texel.xyz * 2.0 - 1.0;
    vec3 normal = normalize(v_normal), tangent = normalize(v_tangent.xyz);
    return normalize((tangent * bump.x + cross(normal, tangent) * v_tangent.w * bump.y) * strength + normal * bump.z);
}
#endif
