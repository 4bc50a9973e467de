shader "Hidden/Vexa/Blit"

texture _MainTex = white

@pass Copy
@fragment
void main() { o_color = texture(_MainTex, v_uv); }

// From a depth texture: how far each pixel has moved since the camera's last render.
@pass MotionVectors
@fragment
uniform mat4 vx_Reprojection;

void main()
{
    vec4 before = vx_Reprojection * vec4(vec3(v_uv, texture(_MainTex, v_uv).r) * 2.0 - 1.0, 1.0);
    o_color = vec4(v_uv - (before.xy / before.w * 0.5 + 0.5), 0.0, 1.0);
}
