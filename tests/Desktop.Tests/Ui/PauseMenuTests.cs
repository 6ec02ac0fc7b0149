/*
 * Drives PauseMenu without a window, by commands and by mouse calls, and checks focus, pausing and
 * what it asks of its host. PauseControl, HelpState and World are the real ones. The host is
 * FakeActions, which keeps settings in plain properties and counts requests. Mouse tests turn
 * points into entries and slider fractions with PauseMenuLayout before passing them to the menu.
 * The menu has to be shown first, which pauses the world and puts the focus on Resume.
 */
using System.Numerics;
using CrateSiege.Desktop.Ui;
using CrateSiege.Headless.Cli;
using CrateSiege.Headless.Host;
using Entry = CrateSiege.Desktop.Ui.PauseMenu.Entry;

namespace CrateSiege.Desktop.Tests;

public sealed class PauseMenuTests
{
    /// <summary>Records what the menu asked of the host.</summary>
    public sealed class FakeActions : IMenuActions
    {
        /// <summary>
        /// The starting values here matter to the tests: unmuted, volume 0.8, automatic quality and
        /// normal difficulty are where the key sequences below begin.
        /// </summary>
        public bool Muted { get; set; }
        public bool HasSound { get; set; } = true;
        public float Volume { get; set; } = 0.8f;
        public bool FullScreen { get; set; }
        public DetailQuality Quality { get; set; } = DetailQuality.Auto;
        public Game.Difficulty Difficulty { get; set; } = Game.Difficulty.Normal;
        public int HelpShown, Quits;
        /// <summary>
        /// Stays null when a test builds the fake only to read a label. ShowHelp then just counts.
        /// </summary>
        public HelpState? Help;

        public void ToggleMute() => Muted = !Muted;
        /// <summary>
        /// Stores the value as given, without limiting or rounding it, so a volume held within 0 to
        /// 1 in the tests was limited before it got here.
        /// </summary>
        public void SetVolume(float volume) => Volume = volume;
        public void ToggleFullScreen() => FullScreen = !FullScreen;
        /// <summary>
        /// Uses the game's own stepping rule, so the expected order of levels is the real one and
        /// not a copy kept in the fake.
        /// </summary>
        public void StepQuality(int direction) => Quality = DetailQualities.Step(Quality, direction);
        public void StepDifficulty(int direction) => Difficulty = Game.Difficulties.Step(Difficulty, direction);
        public void ShowHelp() { HelpShown++; Help?.Show(); }
        public void AskToQuit() => Quits++;
    }

    private readonly World world = new(new WorldOptions { Analytics = new MemoryAnalyticsSink(), EchoLog = false });
    private readonly PauseControl pause;
    private readonly HelpState help;
    private readonly FakeActions host = new();
    private readonly PauseMenu menu;

    public PauseMenuTests()
    {
        pause = new PauseControl(world);
        help = new HelpState(pause);
        // Gives the fake the same HelpState the menu watches. Without it, activating Help would
        // only raise the counter and the help would never open.
        host.Help = help;
        menu = new PauseMenu(pause, help, host);
    }

    private void Press(params MenuCommand[] commands)
    {
        foreach (var c in commands) menu.Command(c);
    }

    [Fact]
    public void Up_and_down_walk_the_entries_in_order_and_wrap_round()
    {
        menu.Show();
        var seen = new List<Entry> { menu.Focused };
        // There are eight entries, so eight steps down give nine readings, with Resume both first
        // and last.
        for (int i = 0; i < 8; i++)
        {
            Press(MenuCommand.Down);
            seen.Add(menu.Focused);
        }
        Assert.Equal(new[] { Entry.Resume, Entry.Sound, Entry.Volume, Entry.FullScreen, Entry.Graphics, Entry.Difficulty, Entry.Help, Entry.Quit, Entry.Resume }, seen);
        Press(MenuCommand.Up);
        Assert.Equal(Entry.Quit, menu.Focused);
    }

    [Fact]
    public void Each_entry_does_what_it_says_by_keys_and_pad_alike()
    {
        menu.Show();
        Assert.True(pause.Paused);
        Press(MenuCommand.Down, MenuCommand.Activate);              // Sound
        Assert.True(host.Muted);
        Press(MenuCommand.Right);                                   // flips it back
        Assert.False(host.Muted);
        Press(MenuCommand.Down, MenuCommand.Left, MenuCommand.Left); // Volume 0.8 -> 0.6
        Assert.Equal(0.6f, host.Volume, 3);
        // From 0.6 the top is four steps of 0.1 away. The other four presses must leave the volume
        // at 1.
        for (int i = 0; i < 8; i++) Press(MenuCommand.Right);       // stops at 1
        Assert.Equal(1f, host.Volume, 3);
        Press(MenuCommand.Activate);                                // the slider has no action of its own
        Assert.Equal(1f, host.Volume, 3);
        Press(MenuCommand.Down, MenuCommand.Activate);              // Full screen
        Assert.True(host.FullScreen);
        Press(MenuCommand.Down, MenuCommand.Activate);              // Graphics: auto -> low
        Assert.Equal(DetailQuality.Low, host.Quality);
        Press(MenuCommand.Right);                                   // round again to high
        // The levels form a ring in which Low is followed by High when stepping right, so two
        // steps left from High pass Low and reach Auto.
        Assert.Equal(DetailQuality.High, host.Quality);
        Press(MenuCommand.Left, MenuCommand.Left);                  // back past low to auto
        Assert.Equal(DetailQuality.Auto, host.Quality);
        Press(MenuCommand.Down, MenuCommand.Activate);              // Difficulty: normal -> hard
        Assert.Equal(Game.Difficulty.Hard, host.Difficulty);
        Press(MenuCommand.Right);                                   // round to easy
        Assert.Equal(Game.Difficulty.Easy, host.Difficulty);
        Press(MenuCommand.Left);                                    // and back
        Assert.Equal(Game.Difficulty.Hard, host.Difficulty);
        Press(MenuCommand.Down, MenuCommand.Activate);              // Help
        // The help opens on top: the menu stays open beneath it and the game stays paused.
        Assert.True(help.Open && menu.Open && pause.Paused);
        Press(MenuCommand.Down);                                    // keys go to the help while it shows
        // The focus has not moved to Quit, which shows that the Down press never reached the menu.
        Assert.Equal(Entry.Help, menu.Focused);
        Press(MenuCommand.Back);                                    // B or Esc: back onto the menu
        Assert.False(help.Open);
        Assert.True(menu.Open && pause.Paused);
        Press(MenuCommand.Down, MenuCommand.Activate);              // Quit
        Assert.Equal(1, host.Quits);
    }

    [Theory]
    [InlineData("resume")]
    [InlineData("back")]
    [InlineData("toggle")]
    public void Closing_the_menu_resumes_the_game(string how)
    {
        menu.Toggle();
        Assert.Equal(0f, world.Time.TimeScale);
        if (how == "resume") Press(MenuCommand.Activate); // Resume is focused on opening
        else if (how == "back") Press(MenuCommand.Back);
        else menu.Toggle();
        Assert.False(menu.Open || pause.Paused);
        Assert.Equal(1f, world.Time.TimeScale);
    }

    [Fact]
    public void A_game_paused_before_the_menu_opened_stays_paused_when_it_closes()
    {
        // Here the pause is taken before the menu opens, so the menu does not own it and must not
        // release it on closing.
        pause.Pause();
        menu.Show();
        Press(MenuCommand.Back);

        Assert.False(menu.Open);
        Assert.True(pause.Paused);
    }

    [Fact]
    public void While_the_help_shows_activate_closes_it_and_the_mouse_moves_nothing_beneath()
    {
        menu.Show();
        // Uses the enum's numeric value as the number of presses, which works as long as the
        // values follow the walking order from Resume at 0. Help is the sixth entry after it.
        for (int i = 0; i < (int)Entry.Help; i++) Press(MenuCommand.Down);
        Press(MenuCommand.Activate); // Help
        Assert.True(help.Open);

        menu.Hover(Entry.Quit);
        Assert.Equal(Entry.Help, menu.Focused);
        Press(MenuCommand.Activate); // A or Enter on the help: back onto the menu
        Assert.False(help.Open);
        Assert.True(menu.Open && pause.Paused);
        // Had the hover moved the focus beneath the help, a later Activate could have landed on
        // Quit.
        Assert.Equal(0, host.Quits);
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void A_slider_click_past_either_end_sets_that_end(float fraction, float volume)
    {
        menu.Show();
        // The fraction goes in unlimited, and since the fake stores what it is given, the limit to
        // 0 and 1 must be the menu's work: 1.7 arrives as 1 and -0.3 as 0.
        menu.Click(Entry.Volume, fraction);
        Assert.Equal(volume, host.Volume, 3);
    }

    [Fact]
    public void The_mouse_focuses_what_it_points_at_clicks_it_and_drags_the_slider()
    {
        menu.Show();
        // Rows are numbered in the order of PauseMenu.Entries, so 2 is Volume and 1, further down,
        // is Sound.
        var volumeRow = PauseMenuLayout.Row(2);
        var onVolume = volumeRow.Min + volumeRow.Size / 2;
        menu.Hover(PauseMenuLayout.EntryAt(onVolume));
        Assert.Equal(Entry.Volume, menu.Focused);
        // A point outside the rows yields null instead of an entry, and Hover must accept that
        // without losing the focus.
        menu.Hover(PauseMenuLayout.EntryAt(new Vector2(20, 20))); // off every row: the focus stays
        Assert.Equal(Entry.Volume, menu.Focused);

        // Reverses the slider's mapping: the left end plus a quarter of the length must read back
        // as the fraction 0.25.
        float quarter = PauseMenuLayout.SliderLeft + PauseMenuLayout.SliderLength * 0.25f;
        menu.Click(Entry.Volume, PauseMenuLayout.SliderFraction(new Vector2(quarter, onVolume.Y)));
        Assert.Equal(0.25f, host.Volume, 3); // a quarter of the way (the host keeps it on the tenths)
        // An x of 5000 is far beyond the slider's right end, so the volume must stop at 1.
        menu.Click(Entry.Volume, PauseMenuLayout.SliderFraction(new Vector2(5000, onVolume.Y)));
        Assert.Equal(1f, host.Volume, 3);

        var soundRow = PauseMenuLayout.Row(1);
        // Value throws if the point hits no row, so this also checks that a spot 5 units inside
        // the corner belongs to Sound.
        menu.Click(PauseMenuLayout.EntryAt(soundRow.Min + new Vector2(5, 5))!.Value);
        Assert.True(host.Muted);
    }

    [Fact]
    public void The_rows_and_the_pause_button_do_not_overlap_and_points_find_them()
    {
        for (int i = 0; i < PauseMenu.Entries.Length; i++)
        {
            var (min, size) = PauseMenuLayout.Row(i);
            Assert.Equal(PauseMenu.Entries[i], PauseMenuLayout.EntryAt(min + size / 2));
            // Half a gap before the row's edge lies between two rows, or just outside the first
            // one. A null there proves that neighbouring rows neither touch nor overlap.
            Assert.Null(PauseMenuLayout.EntryAt(min - new Vector2(0, PauseMenuLayout.RowGap / 2)));
        }
        var (bMin, bSize) = PauseMenuLayout.PauseButton;
        Assert.True(PauseMenuLayout.OnPauseButton(bMin + bSize / 2));
        Assert.False(PauseMenuLayout.OnPauseButton(bMin - Vector2.One));
        // The button lies in the top bar, between the player's name and the level title.
        Assert.InRange(bMin.Y, 1780f, 1920f - bSize.Y);
        // Taking the button's size off the upper bound keeps its far edge inside too: the whole
        // width must fit between 200 and 430.
        Assert.InRange(bMin.X, 200f, 430f - bSize.X);
    }

    [Theory]
    [InlineData(true, false, "SOUND: ON")]
    [InlineData(true, true, "SOUND: OFF")]
    [InlineData(false, false, "SOUND: NO DEVICE")] // nothing would sound, whatever the setting says
    [InlineData(false, true, "SOUND: NO DEVICE")]
    public void The_sound_entry_says_when_there_is_no_device(bool device, bool muted, string label) =>
        Assert.Equal(label, PauseMenuOverlay.Label(Entry.Sound, new FakeActions { HasSound = device, Muted = muted }));
}
