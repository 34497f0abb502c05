/*
 * Tests how AuthManager uploads the profile and keeps its list of changed fields, and how
 * PlayerNames.Normalise shapes a name. CallOnChanged puts a field on the list, SavePlayerData
 * sends the listed parts, and the held backend leaves the upload travelling until the test calls
 * Answer or Fail. What changed in between must survive either outcome. A rename takes its own
 * path, past that list.
 */
using System.Text.RegularExpressions;
using Vexlar.Engine;
using Vexlar.Game.Tests.CoreTests;

namespace Vexlar.Game.Tests.Online;

[Collection("runtime")]
public sealed class CloudUploadTests : IDisposable
{
    private const string LastUploadKey = "weutbev7tvbe33333333";
    private readonly RuntimeFixture rt = new();
    private readonly HeldBackend backend = new();
    private readonly AuthManager auth;

    public CloudUploadTests()
    {
        Backend.Service = backend;
        GameClock.Current = new SimulatedUtcClock(new DateTime(2026, 3, 11, 12, 0, 0, DateTimeKind.Utc));
        auth = new GameObject("AuthManager").AddComponent<AuthManager>();
        Player.SetDefaults(new RandomSource(1));
        Player.Init();
        // Puts the last upload far in the past, so the throttle lets the first SavePlayerData of a
        // test through.
        rt.Runtime.Prefs.SetString(LastUploadKey, "0");
    }

    public void Dispose() => rt.Dispose();

    private static PlayerData Player => Vexlar.Core.Player;

    private static UpdateUserDataRequest Sent(HeldBackend.Call call) => (UpdateUserDataRequest)call.Request;

    [Fact]
    public void A_failed_upload_hands_its_parts_back_and_leaves_the_throttle_open()
    {
        Player.CallOnChanged(PlayerDataField.Balance);
        auth.SavePlayerData();
        Assert.Single(backend.PendingOf(nameof(IBackendService.UpdateUserData)));
        // A change arrives while the upload travels, then the upload fails.
        Player.CallOnChanged(PlayerDataField.Equip);
        backend.Fail(nameof(IBackendService.UpdateUserData));

        // Balance left the list when it was sent and is put back behind Equip, which arrived in
        // the meantime. The stored text keeps the same order.
        Assert.Equal(["Equip", "Balance"], Player.GetChangedFields());
        Assert.Equal("Equip,Balance", rt.Runtime.Prefs.GetString(PlayerData.ChangedFieldsKey));
        Assert.False(auth.savedOnServer);

        // The clock has not moved since the failure, so this goes out only because a failed upload
        // does not count as the last one.
        auth.SavePlayerData();
        var retry = Sent(Assert.Single(backend.Pending));
        // The keys sent differ from the field names: Equip goes as Equipment and Balance as
        // NewBalance. They are sorted because their order in the request does not matter.
        Assert.Equal(["Equipment", "NewBalance"], retry.Data!.Keys.Order());
    }

    [Fact]
    public void A_successful_upload_keeps_only_what_changed_while_it_travelled()
    {
        Player.CallOnChanged(PlayerDataField.Balance);
        auth.SavePlayerData();
        Player.CallOnChanged(PlayerDataField.Equip);
        backend.Answer(nameof(IBackendService.UpdateUserData));
        Assert.Equal(["Equip"], Player.GetChangedFields());
        // True although Equip is still waiting, so the flag does not mean that nothing is left to
        // upload.
        Assert.True(auth.savedOnServer);
    }

    /// <summary>
    /// Control characters and outer spaces go first, then a name under three visible characters
    /// gets xxx added, and a long one is cut to 24. In the last case the cut after 24 leaves 23
    /// letters and a space, so the end is trimmed again.
    /// </summary>
    [Theory]
    [InlineData("ab", "abxxx")]
    [InlineData("  Ann  ", "Ann")]
    [InlineData("A\u0007n\u001Fn\n", "Ann")]
    [InlineData(" a ", "axxx")]
    [InlineData("e\u0301e\u0301", "e\u0301e\u0301xxx")] // two characters as seen, four code units
    [InlineData("abcdefghijklmnopqrstuvwxyz0123", "abcdefghijklmnopqrstuvwx")]
    [InlineData("😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀", "😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀")]
    [InlineData("abcdefghijklmnopqrstuvw é", "abcdefghijklmnopqrstuvw")]
    public void Names_are_put_in_shape_by_the_characters_a_player_sees(string typed, string kept) =>
        Assert.Equal(kept, PlayerNames.Normalise(typed, new RandomSource(2)));

    /// <summary>
    /// The third case is not empty as typed, but nothing of it survives the cleaning, so emptiness
    /// has to be judged afterwards.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(" \t\u0000 ")]
    public void An_empty_name_becomes_a_numbered_player(string? typed) =>
        Assert.Matches(new Regex(@"^Player#\d{4,7}$"), PlayerNames.Normalise(typed, new RandomSource(3)));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rename_is_sent_when_logged_in_and_always_written_to_the_device(bool loggedIn)
    {
        backend.LoggedIn = loggedIn;
        // Cleaning leaves Zo, which is too short and becomes Zoxxx.
        Player.PlayerName = " Zo\u0007 ";
        int changes = 0;
        Player.OnChanged += () => changes++;
        // Copied, so that the later comparison is not made against the same list object.
        var listBefore = Player.GetChangedFields().ToList();

        auth.UpdatePlayerName();

        Assert.Equal("Zoxxx", Player.PlayerName);
        Assert.Equal("Zoxxx", PlayerData.FromDeviceText(File.ReadAllText(rt.MainFile), out _)!.PlayerName);
        // A rename raises no change and marks no field, so it does not wait for SavePlayerData;
        // the two requests below are sent by the rename itself.
        Assert.Equal(0, changes);
        Assert.Equal(listBefore, Player.GetChangedFields());
        if (!loggedIn)
        {
            // Made also holds answered calls, so this proves that nothing was sent at all.
            Assert.Empty(backend.Made);
            return;
        }
        Assert.Equal("Zoxxx", backend.PendingOf(nameof(IBackendService.UpdateUserTitleDisplayName)).Single().Request);
        Assert.Equal("Zoxxx", Sent(backend.PendingOf(nameof(IBackendService.UpdateUserData)).Single()).Data!["PlayerName"]);
    }
}
