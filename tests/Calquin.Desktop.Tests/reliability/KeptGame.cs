namespace Calquin.Desktop.Tests.Reliability;

/// <summary>One game of the history as the runs' checks need it: the run's seed tells whose it is.</summary>
internal sealed record KeptGame(int Seed, int Score, int Level);
