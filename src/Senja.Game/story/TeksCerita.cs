using Senja.Core;

namespace Senja.Game;

/// <summary>A story text page, closed with D.</summary>
public sealed class TeksCerita : StoryPage
{
    protected override KeyCode CloseKey => KeyCode.D;
}
