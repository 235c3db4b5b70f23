// The one vertex shader. Corners arrive in logical screen pixels.
layout(location = 0) in vec2 aPosition;
layout(location = 1) in vec2 aUv;
layout(location = 2) in vec2 aLocal;
layout(location = 3) in vec4 aColor;

uniform vec2 _ScreenSize;

out vec2 vUv;
out vec2 vLocal;
out vec4 vColor;

void main()
{
    vUv = aUv;
    vLocal = aLocal;
    vColor = aColor;
    gl_Position = vec4(aPosition / _ScreenSize * 2.0 - 1.0, 0.0, 1.0);
}
