#version 330 core
// Texture and vertex colour are both premultiplied, so a colour with alpha 0 adds light.
in vec2 vUv;
in vec4 vColor;
uniform sampler2D uTexture;
out vec4 fragColor;
void main()
{
    fragColor = texture(uTexture, vUv) * vColor;
}
