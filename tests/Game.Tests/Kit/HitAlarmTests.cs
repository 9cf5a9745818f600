using System.Globalization;
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Game.kit;
using Aerovant.Game.mission;

namespace Aerovant.Game.Tests.Kit;

public sealed class HitAlarmTests
{
    /// <summary>
    /// A 300 HP jet follows a script, one frame (1/60 s) per step: "-N" loses N hit points, "+N" gets them back, "wait S"
    /// lets S seconds pass. The alarm must sound for the hard hits and the fall to low hit points, and for nothing else.
    /// </summary>
    [Theory]
    [InlineData(0, "-6", "wait 0.5", "-6", "wait 0.5", "-6", "wait 0.5", "-6")] // stray rounds
    [InlineData(1, "-40")] // a missile
    [InlineData(1, "-20", "-20")] // a missile and its blast a frame later
    [InlineData(1, "-40", "wait 1", "-40")] // a second missile while the alarm rests
    [InlineData(2, "-40", "wait 3", "-40")] // and after it has rested
    [InlineData(1, "-20", "wait 1", "-20", "wait 1", "-20", "wait 1", "-20", "wait 1", "-20", "wait 1", "-20", "wait 1", "-20", "wait 1", "-20", "wait 1", "-20", "wait 1", "-20", "wait 1", "-20", "wait 1", "-20")] // down to 60 in small bites: falls low once
    [InlineData(1, "-6", "-6", "-6", "-6", "-6")] // a burst of five rounds within moments
    [InlineData(1, "-260", "wait 3", "-10")] // hard and low at once: one alarm; further losses while low are not new
    [InlineData(0, "-300")] // the killing hit: the blast speaks
    [InlineData(1, "-40", "wait 3", "+40", "wait 1", "-20")] // given back (a new flight): nothing lost, nothing sounds
    public void The_alarm_sounds_for_hard_hits_and_the_fall_to_low_only(int expected, params string[] script)
    {
        var host = new HeadlessHost();
        DamageManager dm = null!;
        HitAlarm alarm = null!;
        host.Build(() =>
        {
            var jet = new GameObject("Jet");
            dm = jet.AddComponent<DamageManager>();
            dm.HP = 300;
            AudioSource src = jet.AddComponent<AudioSource>();
            src.clip = SoundSynth.Alarm();
            alarm = jet.AddComponent<HitAlarm>();
            alarm.Health = dm;
            alarm.Source = src;
        });
        host.Run(3);
        foreach (string step in script)
        {
            if (step.StartsWith("wait ", StringComparison.Ordinal))
            {
                host.Run((int)MathF.Round(float.Parse(step[5..], CultureInfo.InvariantCulture) * 60f));
                continue;
            }
            dm.HP += int.Parse(step, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            host.Step();
        }
        host.Run(5);
        Assert.Equal(expected, alarm.Sounded);
    }
}
