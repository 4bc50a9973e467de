// Stands in for every shader while overdraw is measured: each fragment, hidden or not, adds one to its pixel.
shader "Debug/OverdrawInt"

float _Culling = 2

cull [_Culling]
ztest off
blend One One

@fragment
void main() { o_color = vec4(1.0); }
