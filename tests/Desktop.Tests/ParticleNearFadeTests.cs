using Aerovant.Desktop.Rendering;

namespace Aerovant.Desktop.Tests;

public sealed class ParticleNearFadeTests
{
    [Theory]
    [InlineData(0f, 10f, 0f, 0f)]        // the eye inside the quad: nothing drawn
    [InlineData(10f, 10f, 0f, 0f)]       // one size away: still gone
    [InlineData(25f, 10f, 0.2f, 0.8f)]   // fading in
    [InlineData(40f, 10f, 1f, 1f)]       // four sizes away: full
    [InlineData(300f, 10f, 1f, 1f)]      // a blast far off keeps its look
    [InlineData(3f, 0.5f, 1f, 1f)]       // a spark close by is small enough to stay
    public void Particles_near_the_eye_fade_out(float distance, float size, float min, float max)
    {
        float fade = ParticleBatch.NearFade(distance, size);
        Assert.InRange(fade, min, max);
    }

    [Fact]
    public void Fade_never_drops_as_the_eye_backs_away()
    {
        float last = 0f;
        for (float d = 0f; d < 60f; d += 0.5f)
        {
            float f = ParticleBatch.NearFade(d, 8f);
            Assert.True(f >= last, $"fade fell at {d} m");
            last = f;
        }
    }
}
