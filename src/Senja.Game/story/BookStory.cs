using Senja.Core;

namespace Senja.Game;

/// <summary>A book page, closed with A.</summary>
public sealed class BookStory : StoryPage
{
    protected override KeyCode CloseKey => KeyCode.A;
}
