using ObstacleRun.Engine;

namespace Test
{
    /// <summary>The skin catalogue as the player loads skins from it.</summary>
    public interface IModelCatalog
    {
        /// <summary>The template of skin <paramref name="id"/>, or null when the catalogue has no such skin.</summary>
        GameObject? GetModelTemplate(int id);
    }
}
