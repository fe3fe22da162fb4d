/*
 * Opens the main menu in a real game session and checks what the player sees and what reaches the
 * mixer and render settings. A test makes a TempDir, builds a GameSession on it, optionally seeds
 * preferences through the store callback or a raw file through beforeStart, then clicks or steps
 * the game and reads the result. Mixer, render settings and preferences are static state, so the
 * class belongs to the "Engine" collection, whose tests xUnit does not run in parallel with each
 * other.
 */
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenario.Tests;

/// <summary>The main menu as the program opens it.</summary>
[Collection("Engine")]
public class MainMenuTests
{
    /// <summary>
    /// Converts a linear volume to decibels: 1 gives 0 dB, 0.5 about -6.02 and 0.1 gives -20.
    /// </summary>
    static float Db(float v) => 20f * MathF.Log10(v);

    static float Mixer(string name)
    {
        // GetFloat returning false fails the test here, so a missing mixer parameter cannot pass
        // as a level of 0 dB.
        Assert.True(AudioMixer.GetFloat(name, out float db));
        return db;
    }

    [Fact]
    public void FirstRun_HidesLoad_SetsTheDefaultVolumes_AndLeavesBloomOn()
    {
        using var tmp = new TempDir();
        // Declared after tmp and therefore disposed before it, so the session ends while its
        // directory is still there.
        using var game = new GameSession(tmp);

        Assert.Equal("NewMenu", game.Scene);
        var load = game.Object("loadGame")!;
        Assert.False(load.ActiveSelf);
        Assert.False(load.GetComponent<Button>()!.Interactable);
        Assert.False(game.Host.Click("loadGame"));
        Assert.True(game.Shown("startNew") && game.Shown("quit"));

        foreach (var p in new[] { "MasterVol", "MusicVol", "SFXVol", "UIVol" })
            Assert.Equal(Db(0.75f), Mixer(p), 4);
        Assert.True(RenderSettings.BloomEnabled);
        // A fresh program start shows no black veil.
        Assert.False(game.Shown("blackout"));
    }

    [Fact]
    public void TheMenu_ReachedFromAGame_KeepsItsVeil_UntilItLifts()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.Step(90);
        game.ReturnToMenu();
        Assert.True(game.Shown("blackout"));
        game.Step(90);
        Assert.False(game.Shown("blackout"));
    }

    [Theory]
    [InlineData(0.5f, 0.25f, 1f)]
    [InlineData(1f, 0.1f, 0.6f)]
    public void StoredVolumes_ReachTheMixer_InDecibels(float master, float sfx, float music)
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp, store: () =>
        {
            PreferenceStore.SetFloat("MasterVolume", master);
            PreferenceStore.SetFloat("SFXVolume", sfx);
            PreferenceStore.SetFloat("MusicVolume", music);
        });
        // SFXVol and UIVol both follow the single SFX preference. Tuple equality on floats is
        // exact, unlike the four-decimal check of the defaults.
        Assert.Equal((Db(master), Db(music), Db(sfx), Db(sfx)),
            (Mixer("MasterVol"), Mixer("MusicVol"), Mixer("SFXVol"), Mixer("UIVol")));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("true", true)]
    [InlineData("False", true)]
    [InlineData("false", false)]
    public void Bloom_IsSwitchedOff_OnlyByTheExactStringFalse(string? stored, bool on)
    {
        using var tmp = new TempDir();
        // A null case writes nothing, so it covers the missing key rather than an empty value.
        using var game = new GameSession(tmp, store: () => { if (stored != null) PreferenceStore.SetString("Bloom", stored); });
        Assert.Equal(on, RenderSettings.BloomEnabled);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void OneBackdrop_AndItsOwnEmblem_AreShown(int seed)
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp, seed);
        var menu = game.Host.Get<SaveLoad>("MenuController");
        var (bg, icon) = menu.backdrop switch
        {
            StatusScript.Faction.TERRAN => ("TerranBG", "TerranIcon"),
            StatusScript.Faction.ZIZARERE => ("ZizarereBG", "ZizarereIcon"),
            _ => ("IMCBG", "IMCIcon"),
        };
        string[] all = { "TerranBG", "ZizarereBG", "IMCBG", "TerranIcon", "ZizarereIcon", "IMCIcon" };
        // The loop covers all six names, so a second backdrop or a mismatched emblem fails as
        // surely as a missing one.
        foreach (var name in all)
            Assert.Equal(name == bg || name == icon, game.Shown(name));
    }

    [Fact]
    public void ACorruptStoreFile_IsSetAside_TheMenuOffersNoLoad_AndANewGameStillStarts()
    {
        using var tmp = new TempDir();
        // The JSON lacks its closing brace, so it cannot be parsed. It goes in through beforeStart
        // as raw text, because the store's own setters could not produce it.
        using var game = new GameSession(tmp, beforeStart: dir =>
            File.WriteAllText(Path.Combine(dir, PreferenceStore.FileName), "{ \"IsReleaseSave\": \"Yes\", \"Credits\": 12"));

        Assert.NotNull(PreferenceStore.LastProblem);
        // The name pattern also matches the store file itself, hence the filter: some other file
        // with that prefix must exist.
        Assert.Contains(Directory.GetFiles(tmp.Path, PreferenceStore.FileName + "*"), f => Path.GetFileName(f) != PreferenceStore.FileName);
        Assert.False(game.Shown("loadGame"));
        // The player is told, and the menu waits for the word to be read.
        Assert.True(game.Shown("storeNotice"));
        Assert.Equal("SAVED GAME COULD NOT BE READ", game.Object("NoticeTitle")!.GetComponent<Text>()!.Value);
        game.Host.Click("startNew");
        game.Step(5);
        Assert.False(game.Shown("loadScreen"));
        Assert.True(game.Host.Click("noticeOk"));
        Assert.False(game.Shown("storeNotice"));
        // Works only now that the notice is dismissed. Credits of 5000, not the 12 in the broken
        // text, show that nothing was salvaged from it.
        game.NewGame();
        Assert.Equal(5000f, CameraAlignment.credits);
    }

    [Fact]
    public void Quit_EndsTheProgram()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        Assert.True(game.Host.Click("quit"));
        Assert.True(AppInfo.QuitRequested);
    }
}
