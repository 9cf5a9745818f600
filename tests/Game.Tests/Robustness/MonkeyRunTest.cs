
namespace Aerovant.Game.Tests.Robustness;

/// <summary>A monkey test class: its output and a scratch folder for replay files, removed afterwards.</summary>
public abstract class MonkeyRunTest : IDisposable
{
    protected MonkeyRunTest(ITestOutputHelper output) => Out = output;

    protected ITestOutputHelper Out { get; }

    protected string Dir { get; } = Path.Combine(Path.GetTempPath(), "monkey-short-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(Dir))
        {
            Directory.Delete(Dir, recursive: true);
        }
        GC.SuppressFinalize(this);
    }
}
