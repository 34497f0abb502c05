using Vexlar.Engine;

namespace Vexlar;

/// <summary>The hero models of the catalogue, registered as object templates under each hero's template name.</summary>
public static class HeroModels
{
    /// <summary>
    /// Registers a template for every hero that names one (a hero without a look of its own
    /// gets one made from its id); returns the models by template name. Meshes are made when
    /// the first copy is, and shared by all copies of that hero.
    /// </summary>
    public static IReadOnlyDictionary<string, HeroModel> Register(Templates templates, IEnumerable<SkinData> skins)
    {
        var models = new Dictionary<string, HeroModel>(StringComparer.Ordinal);
        foreach (var skin in skins)
        {
            if (string.IsNullOrEmpty(skin.template) || models.ContainsKey(skin.template)) continue;
            var model = new HeroModel(skin.template, HeroLooks.For(skin.id), skin.quality);
            models[skin.template] = model;
            templates.Register(skin.template, model.Instantiate);
        }
        return models;
    }
}
