namespace Aerovant.Engine.UI;

/// <summary>What a <see cref="UiDrawCommand"/> draws.</summary>
public enum UiDrawKind
{
    /// <summary>A sprite, or a plain (optionally rounded) rectangle when there is no sprite.</summary>
    Image,

    /// <summary>A text in its rectangle.</summary>
    Text,
}
