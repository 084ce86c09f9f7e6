using System.Numerics;
using Boutique.Game.Frame;
using Boutique.Platform.Localization;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;
using Boutique.Platform.Ui;

namespace Boutique.Game.Ui;

/// <summary>
/// The settings behind the settings dialog: the music and sound switches, the stored vibration flag, the
/// display language with its drop-down list and the size the window draws the 3D scene at. Loaded at
/// creation, before any sound is asked for; every change is saved at once.
/// </summary>
public class SettingManager : Singleton<SettingManager>
{
    /// <summary>Seconds the language list takes to open or close.</summary>
    public const float LanguagePanelTime = 0.2f;
    /// <summary>Seconds after a language is chosen until the list closes; also the highlight's fade.</summary>
    public const float LanguageChosenTime = 0.05f;
    /// <summary>The language of a first start: English.</summary>
    public const int DefaultLanguageIndex = 1;

    static readonly Vector4 ChosenTextColor = Vector4.One;
    static readonly Vector4 TextColor = new(0.42f, 0.27f, 0.19f, 1f);

    /// <summary>The render scale choices in the order the button steps through them, in per cent; 0 is the window's own choice.</summary>
    public static readonly int[] RenderScaleChoices = { 0, 100, 75, 50 };

    /// <summary>Terms naming each language on its button, by language index.</summary>
    public static readonly string[] LanguageTerms = { "Language_Chinese", "Language_English", "Language_ChineseTaiwan" };

    // Authored in the scene.
    internal Image ivMusic = null!;
    internal Image ivSound = null!;
    /// <summary>0: music on, 1: music off, 2: sound on, 3: sound off.</summary>
    internal List<Sprite> icons = new();
    internal Node languagePanel = null!;
    /// <summary>The label of the settings' language button, naming the current language.</summary>
    internal LocalizedText? languageLabel;
    /// <summary>The label of the render scale button.</summary>
    internal LocalizedText? renderScaleLabel;

    bool isOpenMusic;
    bool isOpenSound;
    bool isOpenVibration;
    int languageIndex;
    int renderScalePercent;
    int autoRenderScalePercent = 100;
    bool isShowLanguagePanel;
    Tween languagePanelTweener;

    public bool IsOpenMusic => isOpenMusic;
    public bool IsOpenSound => isOpenSound;
    public bool IsOpenVibration => isOpenVibration;
    /// <summary>The display language: 0 Chinese, 1 English, 2 Chinese (Taiwan); a stored index outside them is kept.</summary>
    public int LanguageIndex => languageIndex;
    public bool IsShowLanguagePanel => isShowLanguagePanel;
    /// <summary>The chosen size of the 3D scene in per cent of the window's; 0 leaves it to the window (<see cref="AutoRenderScalePercent"/>).</summary>
    public int RenderScalePercent => renderScalePercent;

    /// <summary>What the window draws at when the choice is left to it; the window sets it, and the button shows it.</summary>
    public int AutoRenderScalePercent
    {
        get => autoRenderScalePercent;
        set
        {
            if (autoRenderScalePercent == value) return;
            autoRenderScalePercent = value;
            ShowRenderScale();
        }
    }
    public Node LanguagePanel => languagePanel;

    // Before the other managers, so the audio finds the switches loaded whatever the order of the tree.
    public override int CreationOrder => CreationOrders.Managers - 10;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        if (ivMusic == null || ivSound == null || languagePanel == null || icons.Count < 4)
            throw new InvalidOperationException($"SettingManager on \"{Node.FullPath}\" is missing its switches, icons or language list; build it with SettingsDialogBuilder");
        var store = World.SaveStore;
        isOpenMusic = store.Load(Key.SettingMusic, true);
        isOpenSound = store.Load(Key.SettingSound, true);
        isOpenVibration = store.Load(Key.SettingVibration, true);
        // A stored value the button does not offer (an older or edited save) is the window's choice again.
        renderScalePercent = store.Load(Key.SettingRenderScale, 0);
        if (Array.IndexOf(RenderScaleChoices, renderScalePercent) < 0) renderScalePercent = 0;
        ShowRenderScale();
        ShowSwitchIcons();
        ApplyAudioChannels();

        var runLanguage = World.Localizer.RunLanguage;
        if (runLanguage != null)
        {
            // A language given for this run is shown and highlighted, but the saved choice stays as it was.
            languageIndex = Localizer.IndexOfLanguage(runLanguage);
            ApplyLanguage();
            HighlightLanguage(languageIndex);
        }
        else
        {
            // As choosing it in the list would, less the list's closing: it is closed at creation.
            // An index the game has no language for shows the default language and is kept as it is.
            languageIndex = store.Load(Key.SettingLanguage, DefaultLanguageIndex);
            HighlightLanguage(languageIndex);
            SetLanguage();
        }

        languagePanelTweener = World.Tweens.Scale(languagePanel, Vector3.One, LanguagePanelTime).SetEase(Ease.OutBack).SetAutoKill(false);
        languagePanelTweener.Pause();
    }

    /// <summary>The music switch: flips, saves, clicks, and starts the music from its beginning or stops it.</summary>
    public void ClickMusic()
    {
        isOpenMusic = !isOpenMusic;
        World.SaveStore.Save(Key.SettingMusic, isOpenMusic);
        ShowSwitchIcons();
        ApplyAudioChannels();
        var audio = AudioManager.Instance;
        if (audio == null) return;
        audio.PlayClickAudio();
        if (isOpenMusic) audio.PlayBackgroundMusic();
        else audio.StopBackGroundMusic();
    }

    /// <summary>The sound switch: flips and saves; the click after it is heard only when sound has just come on.</summary>
    public void ClickSound()
    {
        isOpenSound = !isOpenSound;
        World.SaveStore.Save(Key.SettingSound, isOpenSound);
        ShowSwitchIcons();
        ApplyAudioChannels();
        AudioManager.Instance?.PlayClickAudio();
    }

    /// <summary>The render scale button: the next choice, saved at once, with a click.</summary>
    public void ClickRenderScale()
    {
        int next = (Array.IndexOf(RenderScaleChoices, renderScalePercent) + 1) % RenderScaleChoices.Length;
        renderScalePercent = RenderScaleChoices[next];
        World.SaveStore.Save(Key.SettingRenderScale, renderScalePercent);
        ShowRenderScale();
        AudioManager.Instance?.PlayClickAudio();
    }

    void ShowRenderScale()
    {
        if (renderScaleLabel == null) return;
        if (renderScalePercent == 0) renderScaleLabel.SetTerm("Setting_RenderScaleAuto", autoRenderScalePercent);
        else renderScaleLabel.SetTerm("Setting_RenderScalePercent", renderScalePercent);
    }

    void ShowSwitchIcons()
    {
        ivMusic.Sprite = icons[isOpenMusic ? 0 : 1];
        ivSound.Sprite = icons[isOpenSound ? 2 : 3];
    }

    // A switch turned off also silences what already sounds on its channel.
    void ApplyAudioChannels()
    {
        World.Audio.MusicOn = isOpenMusic;
        World.Audio.SoundOn = isOpenSound;
    }

    /// <summary>A language of the list was chosen: it is highlighted, applied and saved, and the list closes a moment later.</summary>
    public void SwitchLanguage(int position)
    {
        HighlightLanguage(position);
        languageIndex = position;
        SetLanguage();
        StartSequence(CloseListSoon());
    }

    IEnumerator<Platform.Timing.Wait> CloseListSoon()
    {
        yield return Platform.Timing.Wait.Seconds(LanguageChosenTime);
        HideLanguagePanel();
    }

    void HighlightLanguage(int position)
    {
        var tweens = World.Tweens;
        for (int i = 0; i < languagePanel.ChildCount; i++)
        {
            var choice = languagePanel.GetChild(i);
            var highlight = choice.GetComponent<Image>();
            if (highlight == null) continue;
            highlight.Enabled = i == position;
            // The chosen language reads white on its highlight.
            var label = choice.Find("Text")?.GetComponent<Text>();
            if (label != null) label.Color = i == position ? ChosenTextColor : TextColor;
            tweens.Kill(highlight);
            tweens.Fade(highlight, i == position ? 1f : 0f, LanguageChosenTime).SetEase(Ease.Linear);
        }
    }

    /// <summary>Applies the current language (an index outside the three keeps the language as it is) and saves the index, whatever it is.</summary>
    void SetLanguage()
    {
        ApplyLanguage();
        World.SaveStore.Save(Key.SettingLanguage, languageIndex);
    }

    void ApplyLanguage()
    {
        if (languageIndex < 0 || languageIndex >= Localizer.LanguageNames.Length) return;
        World.Localizer.SetLanguage(Localizer.LanguageNames[languageIndex]);
        if (languageLabel != null) languageLabel.Term = LanguageTerms[languageIndex];
    }

    /// <summary>The settings' language button: opens the list, or closes it when it is open.</summary>
    public void ClickLanguage()
    {
        if (isShowLanguagePanel)
        {
            HideLanguagePanel();
            return;
        }
        isShowLanguagePanel = true;
        languagePanelTweener.PlayForward();
        ShowLanguageBtn();
    }

    /// <summary>Closes the language list; nothing when it is closed.</summary>
    public void HideLanguagePanel()
    {
        if (!isShowLanguagePanel) return;
        isShowLanguagePanel = false;
        languagePanelTweener.PlayBackwards();
        HideLanguageBtn();
    }

    void ShowLanguageBtn() => FadeLanguageButtons(0f, 1f, 0.1f);

    void HideLanguageBtn() => FadeLanguageButtons(1f, 0f, 0f);

    void FadeLanguageButtons(float from, float to, float delay)
    {
        var tweens = World.Tweens;
        for (int i = 0; i < languagePanel.ChildCount; i++)
        {
            var group = languagePanel.GetChild(i).GetComponent<CanvasGroup>();
            if (group == null) continue;
            tweens.Kill(group);
            group.Alpha = from;
            tweens.Fade(group, to, LanguagePanelTime).SetEase(Ease.Linear).SetDelay(delay);
        }
    }
}
