namespace FarmHaul.Desktop.Tests.UI;

/// <summary>
/// Tests that open windows on the display share it one at a time: a process has one raylib window, and scripted
/// mouse input and window searches by title would otherwise reach another test's window.
/// </summary>
[CollectionDefinition("Display", DisableParallelization = true)]
public sealed class DisplayCollection
{
}
