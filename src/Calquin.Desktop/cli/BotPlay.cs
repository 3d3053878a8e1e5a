using Brenvolt.Calquin;

namespace Calquin.Desktop.Cli;

/// <summary>How `calquin autoplay` plays: how many games, how the bot answers and with what seed, and whether each line tells what the game left behind.</summary>
internal readonly record struct BotPlay(int Games, double Accuracy, int Seed, BotStrategy Strategy, bool MemoryReport);
