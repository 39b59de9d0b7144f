/*
 * Checks when the audio device is worth opening: on Linux it takes a sound server or a playback
 * entry such as pcmC0D0p, while elsewhere even an empty device list will do.
 */
namespace Morvane.Desktop.Tests;

public class SoundCardCheckTests
{
    [Theory]
    [InlineData(true, "", false, false)]
    [InlineData(true, "controlC0,timer,seq", false, false)]
    [InlineData(true, "controlC0,pcmC0D0p", false, true)]
    [InlineData(true, "", true, true)]
    [InlineData(false, "", false, true)]
    public void The_device_is_opened_only_where_something_can_play(bool isLinux, string devices, bool soundServer, bool expected)
        => Assert.Equal(expected, SoundCardCheck.Worth(isLinux, devices.Split(',', StringSplitOptions.RemoveEmptyEntries), soundServer));
}
