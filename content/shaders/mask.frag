#version 330 core
// Writes only the stencil: pixels below the cutoff are dropped.
in vec2 vUv;
in vec4 vColor;
uniform sampler2D uTexture;
uniform float Cutoff;
out vec4 fragColor;
void main()
{
    if (texture(uTexture, vUv).a <= Cutoff)
    {
        discard;
    }
    fragColor = vec4(0.0);
}
