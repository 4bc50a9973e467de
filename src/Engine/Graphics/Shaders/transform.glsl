// modelMatrix(): from mesh space to world space, for plain, instanced and skinned draws alike.

#ifdef VX_VERTEX
#if defined(VX_SKINNED)
layout(location = 6) in ivec4 a_bones;
layout(location = 7) in vec4 a_weights;
layout(std140) uniform VxSkin { mat3x4 vx_Bones[256]; };

mat4 modelMatrix()
{
    vec4 weights = a_weights * step(vec4(1.0, 2.0, 3.0, 4.0), vx_Options.yyyy);
    weights /= max(dot(weights, vec4(1.0)), 1e-5);
    mat3x4 rows = vx_Bones[a_bones.x] * weights.x + vx_Bones[a_bones.y] * weights.y
                + vx_Bones[a_bones.z] * weights.z + vx_Bones[a_bones.w] * weights.w;
    return mat4(transpose(rows));
}
#elif defined(VX_INSTANCED)
layout(location = 8) in mat4 a_instance;

mat4 modelMatrix() { return a_instance; }
#else
mat4 modelMatrix() { return vx_Model; }
#endif

// Uses the cofactors, which stay right under uneven scale and cost no inverse.
vec3 worldNormal(mat4 model, vec3 normal)
{
    vec3 x = model[0].xyz, y = model[1].xyz, z = model[2].xyz;
    return normalize(mat3(cross(y, z), cross(z, x), cross(x, y)) * normal) * (dot(cross(x, y), z) < 0.0 ? -1.0 : 1.0);
}
#endif
