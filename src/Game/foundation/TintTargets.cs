using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Engine.UI;

namespace PellamExtension;

/// <summary>Interface graphics and materials as things drawn with a colour, for the effects that fade them.</summary>
public static class TintTargets
{
    public static ITintable Of(Graphic graphic) => new GraphicTint(graphic);

    public static ITintable Of(Material material) => new MaterialTint(material);

    sealed class GraphicTint(Graphic graphic) : ITintable
    {
        public Color Color { get => graphic.Color; set => graphic.Color = value; }
    }

    sealed class MaterialTint(Material material) : ITintable
    {
        public Color Color { get => material.Color; set => material.Color = value; }
    }
}
