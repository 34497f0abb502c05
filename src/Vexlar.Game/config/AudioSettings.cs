/*
 * Carries sound names as plain data filled from JSON. The stored fields are all required, so a
 * JSON text that lacks one is refused, and a new field needs its entry in the content too. The
 * empty defaults only keep a record built without JSON free of nulls. HitSound draws anew on each
 * read, so keep the result in a variable if it is needed twice.
 */
using System.Text.Json.Serialization;

namespace Vexlar;

/// <summary>The sounds and music tracks (by name) of the game.</summary>
public sealed class AudioSettings
{
    [JsonRequired] public string[] LobbyClips = [];
    [JsonRequired] public string[] Clicks = [];
    [JsonRequired] public string[] PopupShow = [];
    [JsonRequired] public string[] PopupHide = [];
    [JsonRequired] public string WeaponChoose = "";
    [JsonRequired] public string Upgrade = "";
    [JsonRequired] public string Reward = "";
    [JsonRequired] public string ClickPlay = "";
    [JsonRequired] public string LevelUp = "";
    [JsonRequired] public string PoisonHit = "";
    [JsonRequired] public string CandyPoisonHit = "";
    [JsonRequired] public string ChestOpen = "";
    [JsonRequired] public string ChestShow = "";
    [JsonRequired] public string CollectGem = "";
    [JsonRequired] public string AddExp = "";
    [JsonRequired] public string[] Punches = [];
    [JsonRequired] public string[] HitSounds = [];
    [JsonRequired] public string Death = "";
    [JsonRequired] public string Respawn = "";

    /// <summary>A hit sound chosen uniformly; null without hit sounds.</summary>
    [JsonIgnore] public string? HitSound => HitSounds.Length == 0 ? null : HitSounds[Vexlar.Engine.Runtime.Current.Random.Range(0, HitSounds.Length)];
}
