// A moving texture, seen through two moving masks. For each layer:
//   rotation: centre x, centre y, degrees, degrees a second
//   offset:   x, y, x a second, y a second
//   scale:    x, y, start time, seconds after which it stops (0 for never)
uniform vec4 _MainRotationParams;
uniform vec4 _MainOffsetParams;
uniform vec4 _MainScaleParams = vec4(1.0, 1.0, 0.0, 0.0);

uniform sampler2D _MaskTex;
uniform vec4 _MaskRotationParams;
uniform vec4 _MaskOffsetParams;
uniform vec4 _MaskScaleParams = vec4(1.0, 1.0, 0.0, 0.0);

uniform sampler2D _MaskTex2;
uniform vec4 _MaskRotationParams2;
uniform vec4 _MaskOffsetParams2;
uniform vec4 _MaskScaleParams2 = vec4(1.0, 1.0, 0.0, 0.0);

uniform float _GlowAmount = 1.0;
uniform vec4 _TintColor = vec4(1.0, 1.0, 1.0, 1.0);

vec2 animate(vec4 rotation, vec4 offset, vec4 scale)
{
    float age = _Time - scale.z;
    if (scale.w > 0.0)
        age = min(age, scale.w);

    float turn = radians(rotation.z + rotation.w * age);
    vec2 uv = mat2(cos(turn), sin(turn), -sin(turn), cos(turn)) * (vUv - rotation.xy) + rotation.xy;
    return uv * scale.xy + offset.xy + offset.zw * age;
}

float brightness(vec4 mask)
{
    return max(mask.r, max(mask.g, mask.b));
}

void main()
{
    vec4 color = texture(_MainTex, animate(_MainRotationParams, _MainOffsetParams, _MainScaleParams));
    color *= brightness(texture(_MaskTex, animate(_MaskRotationParams, _MaskOffsetParams, _MaskScaleParams)));
    color *= brightness(texture(_MaskTex2, animate(_MaskRotationParams2, _MaskOffsetParams2, _MaskScaleParams2)));
    color.rgb *= _TintColor.rgb * _GlowAmount;
    fragColor = color * _TintColor.a * vColor;
}
