namespace Tanglewick.Engine.Storage;

/// <summary>The type of a value in the progress store, as a reader outside the store sees it.</summary>
public enum StoreValueType { Int = 0, Float = 1, Text = 2 }
