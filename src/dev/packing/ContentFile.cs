namespace Korvendal.Dev.Packing;

/// <summary>A file of the content folder: its path relative to the folder with "/" separators, and where it lies.</summary>
public sealed record ContentFile(string Path, string FullPath);
