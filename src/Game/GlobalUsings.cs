global using System.Numerics;
global using Kravelith.Engine;
global using Game;
global using Kravelith.Engine.UI;
global using Kravelith.Animals.Buffs;
