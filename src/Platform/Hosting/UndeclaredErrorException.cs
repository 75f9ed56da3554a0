namespace Yamakaze.Platform.Hosting;

/// <summary>A run logged ERROR lines that the test running it did not declare as expected.</summary>
public sealed class UndeclaredErrorException(string message) : Exception(message);
