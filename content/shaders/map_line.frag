#version 330 core
// A line of the sector map: its own colour with a glow that runs along the screen's diagonal on
// real time, so the map moves while the game is paused under it. uFlow sets how strong the glow is.
in vec2 vUv;
in vec4 vColor;
uniform sampler2D uTexture;
uniform float _UnscaledTime;
uniform float uFlow;
out vec4 fragColor;
void main()
{
    vec4 base = texture(uTexture, vUv) * vColor;
    float wave = 0.5 + 0.5 * sin((gl_FragCoord.x + gl_FragCoord.y) * 0.05 - _UnscaledTime * 3.0);
    fragColor = vec4(base.rgb * (1.0 + uFlow * 0.7 * wave), base.a);
}
