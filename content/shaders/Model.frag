// Craft and monsters: the hit flash, and with MASKCOLOR a band of colour that sweeps over the model.
uniform int _Flash;
uniform vec4 _FlashColor = vec4(1.0, 1.0, 1.0, 1.0);

// Short of 1, so that a model under constant fire keeps its markings.
uniform float _FlashAmount = 0.55;

#ifdef MASKCOLOR
uniform vec4 _MaskColor;
uniform float _MaskColorAmount = 1.0;

// The band's centre and half width in the model's units, and its turn in degrees.
uniform float _YFactor;
uniform float _BandWidth = 0.55;
uniform float _Rotation;
#endif

void main()
{
    vec4 color = texture(_MainTex, vUv) * vColor;

#ifdef MASKCOLOR
    float turn = radians(_Rotation);
    float along = dot(vLocal, vec2(-sin(turn), cos(turn)));
    float band = 1.0 - smoothstep(0.0, _BandWidth, abs(along - _YFactor));
    color.rgb = mix(color.rgb, _MaskColor.rgb * color.a, clamp(band * _MaskColorAmount * _MaskColor.a, 0.0, 1.0) * color.a);
#endif

    // Weighing by alpha leaves additive parts, such as engine flames, as they are.
    color.rgb = mix(color.rgb, _FlashColor.rgb * color.a, float(_Flash) * _FlashAmount * _FlashColor.a * color.a);
    fragColor = color;
}
