// The pyramid of the chain's bloom. The final pass adds its result to the image.
shader "Hidden/Post FX/Bloom"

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
