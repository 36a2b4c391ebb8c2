global using System;
global using System.Collections.Generic;
global using System.Linq;
global using Engine;
global using Quorvel;
global using Quorvel.GameUtils;
global using Xunit;
global using Object = Engine.Object;
global using Random = Engine.Random;
