namespace EightBall.Engine;

/// <summary>Surface of a mesh: a texture tinted by a colour, lit with a specular highlight unless <see cref="Lit"/> is off.</summary>
public sealed class Material
{
    public string Name { get; init; } = "Material";
    public Texture? Texture { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool Lit { get; set; } = true;
    public Color SpecularColor { get; set; } = new(0.8f, 0.8f, 0.8f);

    /// <summary>Phong exponent: higher is a smaller, sharper highlight.</summary>
    public float SpecularPower { get; set; } = 48f;
}
