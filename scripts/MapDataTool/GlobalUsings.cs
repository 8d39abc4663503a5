global using System.Numerics;
global using Kravelith.Engine;
