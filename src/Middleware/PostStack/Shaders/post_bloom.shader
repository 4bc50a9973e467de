shader "Hidden/PostStack/Bloom"

texture _MainTex = black

@common
#include "bloom.glsl"

@pass Prefilter
@fragment
void main() { o_color = bloomPrefilter(_MainTex, v_uv); }

@pass FirstDown
@fragment
void main() { o_color = bloomFirstDown(_MainTex, v_uv); }

@pass Down
@fragment
void main() { o_color = bloomDown(_MainTex, v_uv); }

@pass Up
@fragment
void main() { o_color = bloomUp(_MainTex, v_uv); }

@pass Combine
@fragment
void main() { o_color = texture(_MainTex, v_uv) + vec4(bloomGlow(v_uv), 0.0); }

@pass Groups
@fragment
void main() { o_color = bloomGroup(_MainTex, _MainTex, v_uv); }

@pass GroupsDown
@fragment
void main() { o_color = bloomFirstDownOfGroups(_MainTex, v_uv); }
