namespace Morvane.Engine;

/// <summary>
/// The names a product's data folder goes by: the variable that overrides it, the lower-case folder
/// name of the Unix conventions and the capitalised one that Windows and macOS users expect to see.
/// The product chooses them; the rules that place the folder are the runtime's.
/// </summary>
public sealed record DataFolderNames(string environmentVariable, string unixFolderName, string displayFolderName);
