// Draws an image without its colours, for what is locked or out of use.
void main()
{
    vec4 color = texture(_MainTex, vUv) * vColor;
    fragColor = vec4(vec3(dot(color.rgb, vec3(0.299, 0.587, 0.114))), color.a);
}
