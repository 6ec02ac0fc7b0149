/*
 * Checks the timing of a toast and the wording of the volume message. Toast has no clock of its
 * own here: the caller passes the time in seconds to both Show and Opacity, so the tests can pick
 * exact moments.
 */
using CrateSiege.Desktop.Audio;
using CrateSiege.Desktop.Ui;
using CrateSiege.Headless.Storage;

namespace CrateSiege.Desktop.Tests;

public sealed class ToastTests
{
    [Fact]
    public void A_toast_shows_for_two_seconds_and_a_new_one_starts_them_again()
    {
        var toast = new Toast();
        Assert.Equal(0f, toast.Opacity(0));
        toast.Show("Sound off", 10);
        Assert.Equal(1f, toast.Opacity(11));
        Assert.InRange(toast.Opacity(11.9), 0.01f, 0.99f); // fading out over its last moments
        Assert.Equal(0f, toast.Opacity(12));
        toast.Show("Volume 60 %", 11.5);
        // The second toast began at 11.5, so at 13 it is 1.5 s old and still fully opaque, though
        // the first would have ended at 12.
        Assert.Equal(("Volume 60 %", 1f), (toast.Text, toast.Opacity(13)));
    }

    [Theory]
    [InlineData(false, 0.6f, "Volume 60 %")]
    [InlineData(false, 0f, "Volume 0 %")]
    [InlineData(true, 1f, "Volume 100 % (sound off)")]
    public void The_volume_toast_reads_the_setting(bool muted, float volume, string expected) =>
        Assert.Equal(expected, SoundToasts.Volume(new SoundSettings { Muted = muted, Volume = volume }));
}
