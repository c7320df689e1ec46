using Skyhook.Desktop;

namespace Skyhook.Tests.Desktop;

/// <summary>How a particle's size and alpha run over its life, so an effect fades out instead of leaving specks.</summary>
public class ParticlePainterTests
{
    [Fact]
    public void A_particle_fades_in_at_once_and_is_gone_by_the_end_of_its_life_without_vanishing_in_size()
    {
        Assert.Equal(0f, ParticlePainter.AlphaOverLife(0f));
        Assert.True(ParticlePainter.AlphaOverLife(0.1f) > 0.9f);
        Assert.Equal(0f, ParticlePainter.AlphaOverLife(1f), 4);
        float last = 1f;
        for (float t = 0.2f; t <= 1f; t += 0.1f)
        {
            float a = ParticlePainter.AlphaOverLife(t);
            Assert.True(a <= last, $"the alpha rises again at {t}");
            last = a;
        }
        for (float t = 0f; t <= 1f; t += 0.1f) Assert.InRange(ParticlePainter.SizeOverLife(t), 0.7f, 1.1f);
    }
}
