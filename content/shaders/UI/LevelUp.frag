// A rippling glow in the shape of a pilot's picture, which UIPilotEffectTools supplies.
uniform sampler2D _DistortMaskTex;

void main()
{
    vec2 ripple = vec2(sin(vUv.y * 40.0 + _Time * 6.0) * 0.008, 0.0);
    float band = 0.6 + 0.4 * sin(vUv.y * 9.0 + _Time * 4.0);
    fragColor = texture(_MainTex, vUv) * vColor * texture(_DistortMaskTex, vUv + ripple).a * band;
}
