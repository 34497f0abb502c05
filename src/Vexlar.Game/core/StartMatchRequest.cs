using System.Globalization;

namespace Vexlar;

/// <summary>
/// A match to go straight into once start-up has reached the lobby: a mode, and for Arena
/// optionally the world id and the arena's index in that world ("MODE" or "Arena:WORLD:ARENA").
/// Parsed once at the edge; the game only ever sees this typed form.
/// </summary>
public readonly record struct StartMatchRequest(GameMode Mode, int? World, int? Arena)
{
    /// <summary>The mode names, spelled as the game names them.</summary>
    public static readonly string[] Modes = Enum.GetNames<GameMode>();

    /// <summary>Reads "MODE[:WORLD:ARENA]"; the mode is matched without regard to case.</summary>
    public static bool TryParse(string text, out StartMatchRequest request, out string? error)
    {
        request = default;
        error = null;
        var parts = text.Split(':');
        GameMode? mode = null;
        foreach (var m in Enum.GetValues<GameMode>())
            if (string.Equals(m.ToString(), parts[0], StringComparison.OrdinalIgnoreCase)) mode = m;
        if (mode is not { } found)
        {
            error = $"--start-match mode must be one of {string.Join(", ", Modes)}, got '{parts[0]}'";
            return false;
        }
        if (parts.Length == 1)
        {
            request = new StartMatchRequest(found, null, null);
            return true;
        }
        if (parts.Length != 3)
        {
            error = $"--start-match takes MODE or Arena:WORLD:ARENA, got '{text}'";
            return false;
        }
        // Only arenas are chosen by world and index; the other modes pick their own scene.
        if (found != GameMode.Arena)
        {
            error = $"--start-match {found} picks its own arena; WORLD:ARENA only go with Arena, got '{text}'";
            return false;
        }
        if (!tryParseIndex(parts[1], out int world) || !tryParseIndex(parts[2], out int arena))
        {
            error = $"--start-match WORLD and ARENA must be whole numbers of 0 or more, got '{text}'";
            return false;
        }
        request = new StartMatchRequest(found, world, arena);
        return true;
    }

    /// <summary>
    /// Why the catalogue cannot honour this request in the player's current league, or null when
    /// it can. Without WORLD:ARENA an Arena request takes the showcase arena.
    /// </summary>
    public string? CheckAgainst(GameData data)
    {
        if (Mode != GameMode.Arena || World is not { } world || Arena is not { } arena) return null;
        var worlds = data.Worlds;
        var found = worlds?.GetWorld(world);
        if (found == null)
        {
            var ids = worlds?.CurrentLeague?.worlds.Select(w => w.id.ToString(CultureInfo.InvariantCulture)) ?? [];
            return $"--start-match {this}: there is no world {world} in the current league (worlds: {string.Join(", ", ids)})";
        }
        if (arena >= found.arenas.Length || found.arenas[arena].availableScenes.Length == 0)
            return $"--start-match {this}: world {world} has arenas 0 to {found.arenas.Length - 1}, not {arena}";
        return null;
    }

    private static bool tryParseIndex(string s, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    public override string ToString() =>
        World is { } w && Arena is { } a
            ? Mode + ":" + w.ToString(CultureInfo.InvariantCulture) + ":" + a.ToString(CultureInfo.InvariantCulture)
            : Mode.ToString();
}
