namespace EightBall.Game.Tests.Menus;

/// <summary>The menu tests share the process-wide hand-off to the table and the menu catalogue, so they run alone.</summary>
[CollectionDefinition(nameof(MenusCollection), DisableParallelization = true)]
public sealed class MenusCollection;
