// Put in front of every fragment shader. All colours here are premultiplied; vColor has no alpha when additive.
in vec2 vUv;
in vec2 vLocal;
in vec4 vColor;

uniform sampler2D _MainTex;

// Seconds of game time since the scene was loaded.
uniform float _Time;

out vec4 fragColor;
