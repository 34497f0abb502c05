using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The fighter templates the configuration names (the player's and the bot's): a body on the
/// "Player" layer, its hero model, its input, and the fighter itself, added last so that its
/// creation finds everything.
/// </summary>
public static class FighterTemplates
{
    /// <summary>A new fighter of the named template (registered on first use), or null (logged).</summary>
    public static GameObject? Instantiate(string name)
    {
        var templates = Runtime.Current.Templates;
        if (!templates.Contains(name))
        {
            var settings = Core.GameSettings?.Templates;
            bool isBot = settings != null && name == settings.BotTemplate;
            templates.Register(name, () => Build(name, isBot));
        }
        return templates.Instantiate(name);
    }

    public static GameObject Build(string name, bool isBot)
    {
        var go = new GameObject(name) { Tag = "Player", Layer = "Player" };
        var body = go.AddComponent<Rigidbody>();
        body.FixedRotation = true;
        body.Mass = 1;
        go.AddComponent<CircleCollider>().Radius = Character.BodyRadius;
        new GameObject("CameraTarget", go.Transform).Transform.LocalPosition = new System.Numerics.Vector3(0, 1, 0);
        go.AddComponent<CharSkin>();
        go.AddComponent<CharWeapon>();
        go.AddComponent<CharacterRotatingWeapon>();
        if (isBot) go.AddComponent<BotController>();
        else go.AddComponent<PlayerController>();
        go.AddComponent<Character>();
        return go;
    }
}
