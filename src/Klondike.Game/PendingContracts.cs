// Placeholders for controllers that are being written at the same time as the rules; each
// member here is replaced by the real one in its own folder before anything ships.
using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

